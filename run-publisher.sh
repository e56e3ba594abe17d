#!/usr/bin/env bash
# Starts the publisher's service (tools/PublisherService) on 127.0.0.1: plain HTTP for the Android
# side, HTTPS for the WeChat side, and the funnel page at "/". Builds only when its sources changed.
# Options after the script name go to the service (docs/PUBLISHER-SERVICE.md), e.g.
#   ./run-publisher.sh --http-port 18080 --https-port 18443 --data-dir /tmp/pub
set -euo pipefail
cd "$(dirname "$0")"

out=tools/PublisherService/bin/Release/net10.0
dll=$out/PottyPaths.PublisherService.dll
stamp=$out/.built-from

fingerprint() {
  find tools/PublisherService Directory.Build.props \( -path '*/bin' -o -path '*/obj' \) -prune \
    -o -type f -printf '%p %s %T@\n' | LC_ALL=C sort | md5sum | cut -d' ' -f1
}

now=$(fingerprint)
if [ ! -f "$dll" ] || [ "$(cat "$stamp" 2>/dev/null)" != "$now" ]; then
  echo "building the publisher's service (sources changed since the last build)..."
  dotnet build tools/PublisherService -c Release -nologo -v quiet -clp:ErrorsOnly
  echo "$now" > "$stamp"
fi
exec dotnet "$dll" "$@"

#!/usr/bin/env bash
# Starts the publisher's service (tools/PublisherService) on 127.0.0.1: plain HTTP for the Android
# side, HTTPS for the WeChat side, and the funnel page at "/". Builds only when its sources changed.
# Options after the script name go to the service (docs/PUBLISHER-SERVICE.md), e.g.
#   ./run-publisher.sh --http-port 18080 --https-port 18443 --data-dir /tmp/pub
set -euo pipefail
cd "$(dirname "$0")"
source tools/build-when-stale.sh

dll=tools/PublisherService/bin/Release/net10.0/PottyPaths.PublisherService.dll
build_when_stale "the publisher's service" tools/PublisherService "$dll" tools/PublisherService Directory.Build.props
exec dotnet "$dll" "$@"

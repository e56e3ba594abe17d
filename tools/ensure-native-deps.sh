# Sourced by run-game.sh and run-tests.sh: installs, through apt, the native pieces that a fresh
# Debian machine lacks. Extra package names passed as arguments are installed when missing too.
ensure_native_deps() {
  local need=()
  # raylib's bundled GLFW opens libGL/libX11 at run time; Mesa provides llvmpipe for headless displays.
  ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libgl1-mesa-dri)
  ldconfig -p 2>/dev/null | grep -q 'libX11.so.6' || need+=(libx11-6)
  ldconfig -p 2>/dev/null | grep -q 'libXrandr.so.2' || need+=(libxrandr2 libxi6 libxcursor1 libxinerama1)
  command -v bc >/dev/null 2>&1 || need+=(bc)
  for pkg in "$@"; do
    case "$pkg" in
      xvfb) command -v Xvfb >/dev/null 2>&1 || need+=(xvfb xauth) ;;
      *) dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg") ;;
    esac
  done
  [ ${#need[@]} -eq 0 ] && return 0
  echo "installing: ${need[*]}"
  local sudo=""
  [ "$(id -u)" = 0 ] || sudo="sudo"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
}

# Sourced by run-tests.sh: the publisher service's tests also run against PostgreSQL. Installs and
# starts the local cluster when this user may; never fails (those tests then skip, saying why).
ensure_postgres() {
  local sudo=""
  if [ "$(id -u)" != 0 ]; then
    sudo -n true 2>/dev/null || { echo "postgresql: not root and no sudo; its tests skip unless a cluster already runs"; return 0; }
    sudo="sudo -n"
  fi
  if ! command -v pg_lsclusters >/dev/null 2>&1; then
    echo "installing: postgresql"
    { $sudo apt-get update -qq && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends postgresql >/dev/null; } \
      || { echo "postgresql: could not be installed; its tests skip"; return 0; }
  fi
  local ver name status
  while read -r ver name _ status _; do
    [ "$status" = down ] || continue
    $sudo pg_ctlcluster "$ver" "$name" start 2>/dev/null || echo "postgresql: cluster $ver $name did not start; its tests skip"
  done < <(pg_lsclusters -h 2>/dev/null || true)
  # The tests log in over the socket as this user (peer login); as root they make that role
  # themselves, through sudo they cannot, so make it here (it may create databases, nothing more).
  if [ -n "$sudo" ]; then
    local who; who=$(id -un)
    (cd / && $sudo -u postgres psql -X -q -v ON_ERROR_STOP=1 -v who="$who" >/dev/null 2>&1) <<'SQL' \
      || echo "postgresql: could not make the role $who; its tests skip"
SELECT format('CREATE ROLE %I LOGIN CREATEDB', :'who') WHERE NOT EXISTS (SELECT FROM pg_roles WHERE rolname = :'who') \gexec
SQL
  fi
  return 0
}

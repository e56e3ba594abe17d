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

# The Debian packages Tallyo needs, and the installing of those missing (sourced by play.sh and
# .ci/setup). Only packages that dpkg does not already know are fetched, so a machine that has
# them all skips the network.

# What the game needs to run: OpenGL (Mesa, whose software renderer works without a GPU), sound,
# fontconfig and a font with Latin and Arabic letters.
game_packages=(libgl1 libgl1-mesa-dri libegl1 libasound2 fontconfig fonts-dejavu-core)

# What the tests need besides: a virtual display and the tools that drive and capture it, a
# second font, the test's own D-Bus, PostgreSQL and Redis, and the checks of the packages.
test_packages=(
  xvfb xauth xdotool x11-utils imagemagick procps dbus unicode-data fonts-noto-core
  postgresql redis-server pgbouncer
  librsvg2-bin desktop-file-utils libglib2.0-bin appstream systemd
)

# install_missing PACKAGE...: apt-get installs those dpkg lacks (as root, or through sudo).
install_missing() {
  local missing=() p sudo_cmd=""
  for p in "$@"; do
    if ! dpkg -s "$p" >/dev/null 2>&1; then
      missing+=("$p")
    fi
  done
  if [ ${#missing[@]} -eq 0 ]; then
    return 0
  fi
  echo "Installing the Debian packages that are missing: ${missing[*]}"
  if [ "$(id -u)" -ne 0 ]; then sudo_cmd="sudo"; fi
  export DEBIAN_FRONTEND=noninteractive
  $sudo_cmd apt-get update -qq
  $sudo_cmd apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

# need_dotnet: fails with a word on where to get the SDK when dotnet is not on PATH.
need_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "The .NET 10 SDK is needed to build from source (dotnet on PATH): https://dot.net" >&2
    echo "To play without it, install the release's package or tarball (README: Install)." >&2
    exit 1
  fi
}

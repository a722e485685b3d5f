#!/usr/bin/env bash
# Runs every test from a fresh clone: installs what the tests need and is missing (on Debian or
# Ubuntu), starts PostgreSQL for the ranking service's tests, then runs the suite under a virtual
# display. Extra arguments go to `dotnet test`. Under CI=true a PostgreSQL test that cannot run fails.
set -euo pipefail
cd "$(dirname "$0")"

packages=(
  xvfb xauth                      # a display for the window tests
  fontconfig fonts-ipafont-gothic # a .ttf font with Japanese glyphs
  libgl1 libgl1-mesa-dri libegl1  # OpenGL (software rendering under Xvfb)
  libx11-6 libx11-xcb1 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxrender1 # loaded by the window layer at run time
  libxtst6                        # the window tests press the mouse through XTest
  libxss1                         # the desktop's idle time (screen-saver extension)
  dbus-daemon                     # a private session bus for the notification tests
)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  if ! command -v apt-get >/dev/null; then
    echo "test.sh: install these packages first: ${missing[*]}" >&2
    exit 1
  fi
  sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  echo "test.sh: installing ${missing[*]}"
  # Waits for another apt or dpkg run to finish instead of failing on its lock.
  $sudo apt-get -o DPkg::Lock::Timeout=600 update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get -o DPkg::Lock::Timeout=600 install -y -qq --no-install-recommends "${missing[@]}"
fi

# The ranking service's tests run on PostgreSQL too: .ci/postgres installs it when missing, starts it
# on loopback only (a server already running so is left alone) and writes their connection string.
# RANKING_TEST_POSTGRES names another server instead.
if [ -z "${RANKING_TEST_POSTGRES:-}" ] && ! bash .ci/postgres; then
  echo "test.sh: PostgreSQL could not be started: the ranking tests on it will be skipped" \
    "(under CI=true they fail)" >&2
fi

# The headless suites run side by side first, then the window tests on their own: a test host
# that opens a GL window while the other suites start up beside it has crashed inside the
# window library's start-up.
display=(xvfb-run -a -s "-screen 0 1920x1080x24")
if [ $# -gt 0 ]; then
  exec "${display[@]}" dotnet test Suite.slnx "$@"
fi
dotnet build Suite.slnx -v q -nologo
status=0
"${display[@]}" dotnet test Suite.slnx --no-build --filter "FullyQualifiedName!~Desktop.Tests" || status=$?
"${display[@]}" dotnet test tests/Desktop.Tests --no-build || status=$?
exit $status

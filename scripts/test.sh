#!/usr/bin/env bash
# Runs every test of the solution. On a fresh machine it first installs what the window, database and browser tests
# need (PostgreSQL only for its binaries: the tests start their own throw-away cluster; chromium and its driver from
# Debian for the operator's console, so no browser or driver is fetched by the tests).
set -uo pipefail
cd "$(dirname "$0")/.."

packages=(xvfb xdotool imagemagick python3-xlib x11-utils postgresql chromium chromium-driver)
missing=()
for p in "${packages[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
if ((${#missing[@]})); then
  if [ "$(id -u)" = 0 ]; then
    echo "Installing ${missing[*]} ..."
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}") >/dev/null \
      || echo "warning: could not install ${missing[*]}; window tests will skip" >&2
  elif command -v sudo >/dev/null; then
    sudo apt-get update -qq && sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"
  else
    echo "note: ${missing[*]} missing and no root; window tests will skip" >&2
  fi
fi

# the console's browser tests leave their screenshots here, for CI to keep as artefacts
export CONSOLE_SCREENSHOTS="${CONSOLE_SCREENSHOTS:-$PWD/artifacts/console-screenshots}"
# and the window tests a picture of every panel of both editions (tools/contact-sheet.py makes docs/panels.png of them)
export PANEL_SCREENSHOTS="${PANEL_SCREENSHOTS:-$PWD/artifacts/panels}"
exec dotnet test SheepTiles.sln "$@"

#!/usr/bin/env bash
# Runs the whole test suite on a fresh machine of this kind. The window tests need a virtual screen (Xvfb, xauth),
# a pointer driver (xdotool), a screen grabber (ImageMagick) and a reader of the screens' words (tesseract); what is
# missing is installed first (with sudo when not run as root). Arguments go to `dotnet test`.
set -euo pipefail
cd "$(dirname "$0")"

missing=()
for tool in Xvfb xauth xdotool import tesseract; do
  command -v "$tool" >/dev/null || missing+=("$tool")
done

if [ ${#missing[@]} -gt 0 ]; then
  echo "test.sh: installing what the window tests need (missing: ${missing[*]})"
  sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    command -v sudo >/dev/null || { echo "test.sh: not root and no sudo: install xvfb xauth xdotool imagemagick tesseract-ocr yourself" >&2; exit 1; }
    sudo="sudo"
  fi
  export DEBIAN_FRONTEND=noninteractive
  $sudo apt-get update -qq < /dev/null
  $sudo apt-get install -y -qq xvfb xauth xdotool imagemagick tesseract-ocr < /dev/null
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
exec dotnet test Scopecraft.sln "$@"

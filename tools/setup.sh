#!/usr/bin/env bash
# Installs what the asset generators in this folder need, on Debian 12 (the .NET SDK aside):
# Debian's Python 3 with Pillow and fontTools, the LXGW WenKai font that the main font is cut
# from, sox and lame. The committed outputs were made with these packages' Debian 12 versions;
# other versions can encode the same sounds, images and fonts into other bytes.
set -euo pipefail

packages=(python3 python3-pil python3-fonttools fonts-lxgw-wenkai sox lame)

as_root() {
  if [ "$(id -u)" -eq 0 ]; then "$@"; else sudo "$@"; fi
}

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
done
if [ ${#missing[@]} -eq 0 ]; then
  echo "The generators' packages are all installed."
  exit 0
fi
echo "Installing: ${missing[*]}"
as_root apt-get update -qq
DEBIAN_FRONTEND=noninteractive as_root apt-get install -y -qq --no-install-recommends "${missing[@]}"

#!/usr/bin/env bash
# Publishes the game for one system as a self-contained single file with its assets beside it.
#   bash tools/release/publish.sh linux-x64|win-x64|osx-arm64 [OUTPUT_FOLDER]
# The output folder defaults to publish/<system>; copy the whole folder to play elsewhere.
set -euo pipefail
cd "$(dirname "$0")/../.."
rid="${1:?name a system: linux-x64, win-x64 or osx-arm64}"
out="${2:-publish/$rid}"
dotnet publish src/Pebblerun -c Release -r "$rid" --self-contained -p:PublishSingleFile=true -o "$out"

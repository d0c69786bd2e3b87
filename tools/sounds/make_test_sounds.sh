#!/usr/bin/env bash
# Makes the short tone the audio tests play, as WAV and MP3 (needs sox and lame:
# apt-get install sox lame). Running it again gives the same files.
set -euo pipefail
out="$(dirname "$0")/../../tests/Pebblerun.EndToEnd.Tests/Fixtures"
mkdir -p "$out"
sox -R -D -n -r 44100 -c 1 -b 16 "$out/tone.wav" synth 0.5 sine 440 vol 0.5
lame --quiet -b 64 --noreplaygain -t "$out/tone.wav" "$out/tone.mp3"

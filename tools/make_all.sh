#!/usr/bin/env bash
# Runs every asset generator in this folder, so that `git status` afterwards shows whether the
# committed outputs are still what the generators make. Needs what setup.sh installs.
set -euo pipefail
cd "$(dirname "$0")/.."

python=/usr/bin/python3
dotnet run --project tools/Pebblerun.ModelMaker
"$python" tools/sounds/make_sounds.py
bash tools/sounds/make_test_sounds.sh
"$python" tools/ui_skin/make_skin.py
"$python" tools/icon/make_icon.py
"$python" tools/assets/make_hud.py
"$python" tools/assets/make_dialogs.py
"$python" tools/assets/make_store.py
"$python" tools/assets/make_humans.py
"$python" tools/levels/make_levels.py
"$python" tools/assets/make_trap_playground.py
# Last: the font keeps the characters of every text, the generated ones included.
"$python" tools/font/make_font.py

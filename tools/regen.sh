#!/usr/bin/env bash
# Writes every generated asset again, in order: a generator that reads another's output comes after
# it. Only python3 and its standard library are needed. CI runs this, then checks that assets/ is
# unchanged, so the files checked in are always what their generators make (tools/README.md lists
# what each one reads and writes). A new generator is one more line below, in its place in the order.
set -euo pipefail
cd "$(dirname "$0")/.."

generators=(
  tools/gen_sounds.py           # sound recipes, and the list tools/sounds.txt
  tools/gen_sprites.py          # sprite recipes, and assets/manifest-2d.txt (reads tools/sounds.txt)
  tools/gen3d/build.py          # models, clips, blocks, scenery, the main scene
  tools/gen_levels.py           # the level file (reads the block templates)
  tools/gen_canvas.py           # the 2D root and the quit prompt
  tools/gen_endrun_windows.py   # results, chest and rating windows
  tools/gen_skin_windows.py     # skin and pose windows
  tools/gen_reward_windows.py   # task, sign-in and wheel windows
  tools/gen_desktop_windows.py  # pause and settings windows
  tools/gen_icon.py             # the game's icon (window and package)
)

for generator in "${generators[@]}"; do
  echo "regen: $generator"
  python3 "$generator" >/dev/null
done

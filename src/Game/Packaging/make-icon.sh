#!/usr/bin/env bash
# Draws the game's icon (reel-rally.png, 256 × 256) with ImageMagick: a grass tile with a mown
# strip, an orange harvester with its reel, and a train of two bales. Run it again after a change.
set -euo pipefail
cd "$(dirname "$0")"
convert -size 256x256 xc:none \
  -fill '#3f8f3a' -draw 'roundrectangle 8,8 247,247 44,44' \
  -fill '#6fbf4a' -draw 'polygon 8,150 247,70 247,120 8,200' \
  -fill '#2e6b2c' -draw 'polygon 8,108 247,28 247,40 8,120' \
  -fill '#c7e07a' -draw 'polygon 8,150 247,70 247,82 8,162' \
  -fill '#8a5a2b' -draw 'roundrectangle 30,160 74,196 8,8' \
  -fill '#e8c547' -draw 'circle 52,178 52,194' \
  -fill '#8a5a2b' -draw 'roundrectangle 82,140 126,176 8,8' \
  -fill '#e8c547' -draw 'circle 104,158 104,174' \
  -fill '#e69f00' -draw 'roundrectangle 132,104 196,156 12,12' \
  -fill '#0072b2' -draw 'roundrectangle 146,84 184,112 6,6' \
  -fill '#d55e00' -draw 'roundrectangle 194,92 232,164 10,10' \
  -stroke '#7a2e00' -strokewidth 5 -draw 'line 200,104 226,104' -draw 'line 200,128 226,128' -draw 'line 200,152 226,152' \
  -stroke none -fill '#222222' -draw 'circle 146,160 146,172' -draw 'circle 184,160 184,172' \
  reel-rally.png

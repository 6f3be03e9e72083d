#!/usr/bin/env bash
# Rebuilds the shipped UI font subsets from the Debian font packages.
set -euo pipefail
cd "$(dirname "$0")"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# GB 2312 level 1: the 3755 most common simplified Chinese characters.
/usr/bin/python3 - "$work/gb2312.txt" <<'PY'
import sys
chars = []
for hi in range(0xB0, 0xD8):
    for lo in range(0xA1, 0xFF):
        try:
            chars.append(bytes([hi, lo]).decode('gb2312'))
        except UnicodeDecodeError:
            pass
open(sys.argv[1], 'w', encoding='utf-8').write(''.join(chars))
PY

pyftsubset /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc --font-number=2 \
  --text-file="$work/gb2312.txt" \
  --unicodes="U+0020-007E,U+3000-303F,U+FF00-FFEF,U+2018-201F,U+2026,U+00B7" \
  --layout-features='' --no-hinting --desubroutinize --output-file=20-NotoSansSC-Regular.otf

pyftsubset /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf \
  --unicodes="U+0020-007E,U+00A0-024F,U+0300-036F,U+0370-03FF,U+0400-052F,U+0600-06FF,U+1E00-1EFF,U+2000-206F,U+20A0-20CF,U+2100-214F,U+2190-21FF,U+2200-22FF,U+25A0-25FF,U+2600-26FF,U+FB50-FDFF,U+FE70-FEFF,U+FFFD" \
  --layout-features='' --no-hinting --output-file=10-DejaVuSans.ttf

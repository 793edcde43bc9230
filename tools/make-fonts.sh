#!/usr/bin/env bash
# Writes the game's fonts into content/fonts/ from Debian's font packages:
#   DejaVuSans.ttf            Latin, Greek, Cyrillic (copied whole)
#   NotoSansJP-Regular.otf    Japanese face cut from the Noto Sans CJK collection, subset
#   NotoSansKR-Regular.otf    Korean face cut from the same collection, subset
#   NotoSansThai-Regular.ttf  Thai (copied whole; it is small)
# plus the licence texts. The text renderer cannot open .ttc collections, hence the single faces.
#
# usage: tools/make-fonts.sh [EXTRA_TEXT_FILE...]
#   Every character of the extra text files (UTF-8, e.g. the localised texts) is kept in both CJK subsets
#   as well, so any text the game shows has its glyphs.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/content/fonts"
py=/usr/bin/python3   # Debian's python, which has python3-fonttools

need=()
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
[ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc ] || need+=(fonts-noto-cjk)
[ -f /usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf ] || need+=(fonts-noto-core)
"$py" -c 'import fontTools' 2>/dev/null || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
  apt-get update
  DEBIAN_FRONTEND=noninteractive apt-get install -y "${need[@]}"
fi

extra=()
for f in "$@"; do
  extra+=("$(cd "$(dirname "$f")" && pwd)/$(basename "$f")")
done

mkdir -p "$out"
cp /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf "$out/DejaVuSans.ttf"
cp /usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf "$out/NotoSansThai-Regular.ttf"
cp /usr/share/doc/fonts-dejavu-core/copyright "$out/LICENSE-DejaVu.txt"
{
  echo "Noto Sans CJK (NotoSansJP-Regular.otf, NotoSansKR-Regular.otf), from Debian's fonts-noto-cjk:"
  echo
  cat /usr/share/doc/fonts-noto-cjk/copyright
  echo
  echo "Noto Sans Thai (NotoSansThai-Regular.ttf), from Debian's fonts-noto-core:"
  echo
  cat /usr/share/doc/fonts-noto-core/copyright
} > "$out/LICENSE-Noto-OFL.txt"

"$py" - "$out" "${extra[@]}" <<'PY'
import os
import subprocess
import sys
import tempfile

from fontTools.ttLib import TTCollection

out = sys.argv[1]
extra_files = sys.argv[2:]
TTC = '/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc'


def face_number(ps_name):
    # Find the face by its PostScript name rather than trusting a fixed position in the collection.
    coll = TTCollection(TTC, lazy=True)
    for i, f in enumerate(coll.fonts):
        if f['name'].getDebugName(6) == ps_name:
            return i
    sys.exit('no face %s in %s' % (ps_name, TTC))


def ranges(*spans):
    s = set()
    for a, b in spans:
        s.update(range(a, b + 1))
    return s


def decode_two_byte(codec, lead, trail):
    s = set()
    for hi in range(lead[0], lead[1] + 1):
        for lo in range(trail[0], trail[1] + 1):
            try:
                ch = bytes([hi, lo]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(ch) == 1:
                s.add(ord(ch))
    return s


common = ranges((0x20, 0x7E), (0xA0, 0xFF), (0x2000, 0x206F), (0x20A0, 0x20BF), (0x2190, 0x21FF),
                (0x2460, 0x24FF), (0x25A0, 0x25FF), (0x2600, 0x26FF), (0x3000, 0x303F), (0xFF00, 0xFFEF))
# JIS X 0208 level 1 kanji (EUC-JP rows 16-47): the 2,965 common kanji, which hold nearly all Joyo kanji.
jp = common | ranges((0x3040, 0x309F), (0x30A0, 0x30FF), (0x31F0, 0x31FF)) | decode_two_byte('euc_jp', (0xB0, 0xCF), (0xA1, 0xFE))
# KS X 1001: the 2,350 hangul syllables (EUC-KR B0A1-C8FE), plus all jamo.
kr = common | ranges((0x1100, 0x11FF), (0x3130, 0x318F), (0xA960, 0xA97F), (0xD7B0, 0xD7FF)) | decode_two_byte('euc_kr', (0xB0, 0xC8), (0xA1, 0xFE))

extra = set()
for path in extra_files:
    with open(path, encoding='utf-8') as f:
        extra.update(ord(c) for c in f.read() if ord(c) >= 0x20)

for ps, name, cps in (('NotoSansCJKjp-Regular', 'NotoSansJP-Regular.otf', jp | extra),
                      ('NotoSansCJKkr-Regular', 'NotoSansKR-Regular.otf', kr | extra)):
    with tempfile.NamedTemporaryFile('w', suffix='.txt', delete=False) as u:
        u.write('\n'.join('U+%04X' % c for c in sorted(cps)))
        unicodes = u.name
    try:
        # pyftsubset, run as a module of this python (Debian puts no pyftsubset on the path).
        subprocess.run([sys.executable, '-m', 'fontTools.subset', TTC, '--font-number=%d' % face_number(ps), '--unicodes-file=' + unicodes,
                        '--layout-features=*', '--name-IDs=*', '--name-languages=*', '--notdef-outline',
                        '--output-file=' + os.path.join(out, name)], check=True)
    finally:
        os.unlink(unicodes)
    print('%s: %d code points requested, %d bytes' % (name, len(cps), os.path.getsize(os.path.join(out, name))))
PY

ls -l "$out"

#!/usr/bin/env bash
# Builds the game's fonts in assets/fonts from Debian's font packages.
#
#   NotoSans-{Regular,Bold}.ttf         Latin (all of Extended-A/B/Additional: Vietnamese, Turkish), Greek, Cyrillic
#   NotoSansArabic-{Regular,Bold}.ttf   Arabic, Arabic presentation forms A and B, Arabic-Indic digits
#   DroidSansFallback-CJK.ttf           the Chinese and Japanese characters the captions use, kana, CJK punctuation
#
# The Latin and Arabic fonts keep every character their source maps; only hinting (unused by the
# rasteriser) and unencoded shaping glyphs are dropped. The CJK font holds only the characters found
# in the string literals of src/Tidebreak (the caption tables in localisation/ above all) and in
# assets/fonts/extra_chars.txt, so re-run this script whenever captions change (the font coverage
# test fails until you do).
#
# Every output is a TrueType-outline .ttf: the rasteriser reads neither CFF outlines nor collections.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/assets/fonts"
# Debian's interpreter, where python3-fonttools installs (a python3 earlier on PATH may lack it)
py=/usr/bin/python3
noto=/usr/share/fonts/truetype/noto
droid=/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf

packages=(python3-fonttools fonts-noto-core fonts-droid-fallback)
missing=()
for p in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "ok installed" || missing+=("$p")
done
if ((${#missing[@]})); then
    sudo=""
    [ "$(id -u)" -eq 0 ] || sudo="sudo"
    echo "fonts.sh: installing ${missing[*]}" >&2
    $sudo apt-get install -y --no-install-recommends "${missing[@]}" \
        || { $sudo apt-get update && $sudo apt-get install -y --no-install-recommends "${missing[@]}"; }
fi

mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

subset() { # source, output, extra pyftsubset arguments...
    local src="$1" dst="$2"
    shift 2
    [ -f "$src" ] || { echo "fonts.sh: $src is missing; is its package installed?" >&2; exit 1; }
    "$py" -m fontTools.subset "$src" --output-file="$dst" \
        --layout-features='kern' --no-hinting --name-IDs='*' --name-languages='*' \
        --notdef-outline --drop-tables+=DSIG "$@"
}

for w in Regular Bold; do
    subset "$noto/NotoSans-$w.ttf" "$out/NotoSans-$w.ttf" --unicodes='*'
    subset "$noto/NotoSansArabic-$w.ttf" "$out/NotoSansArabic-$w.ttf" --unicodes='*'
    # The rasteriser sizes a font by ascent minus descent. Noto Sans Arabic's are far larger than
    # Noto Sans's (2.11 em against 1.36), so at one pixel size Arabic came out two thirds as big as
    # Latin. Give it Noto Sans's line metrics; tall marks just reach above the line box.
    "$py" - "$out/NotoSansArabic-$w.ttf" "$out/NotoSans-$w.ttf" <<'PY'
import sys
from fontTools.ttLib import TTFont

arabic = TTFont(sys.argv[1], recalcTimestamp=False)
latin = TTFont(sys.argv[2], lazy=True)
assert arabic['head'].unitsPerEm == latin['head'].unitsPerEm
for table, fields in (('hhea', ('ascent', 'descent', 'lineGap')),
                      ('OS/2', ('sTypoAscender', 'sTypoDescender', 'sTypoLineGap', 'usWinAscent', 'usWinDescent'))):
    for field in fields:
        setattr(arabic[table], field, getattr(latin[table], field))
arabic.save(sys.argv[1])
PY
done

# Characters for the CJK subset: every string literal of the game's sources (the caption tables and any
# caption that carries its own translations), plus the extras file.
"$py" - "$root/src/Tidebreak" "$out/extra_chars.txt" "$work/cjk.txt" <<'PY'
import pathlib, re, sys

src_dir, extra, dst = pathlib.Path(sys.argv[1]), pathlib.Path(sys.argv[2]), sys.argv[3]
chars = set()
# comments and char literals are matched too, so that quotes inside them are not taken for strings
token = re.compile(r'//[^\n]*|/\*.*?\*/|@"((?:[^"]|"")*)"|"((?:[^"\\\n]|\\.)*)"|\'(?:[^\'\\\n]|\\.)*\'', re.S)
escape = re.compile(r'\\(u[0-9A-Fa-f]{4}|U[0-9A-Fa-f]{8}|x[0-9A-Fa-f]{1,4}|.)')
simple = {'n': '\n', 't': '\t', 'r': '\r', '0': '\0', 'a': '\a', 'b': '\b', 'f': '\f', 'v': '\v', 'e': '\x1b'}

def unescape(m):
    e = m.group(1)
    if e[0] in 'uUx':
        return chr(int(e[1:], 16))
    return simple.get(e, e)

for path in sorted(src_dir.rglob('*.cs')):
    if {'bin', 'obj'} & set(path.relative_to(src_dir).parts):
        continue
    text = path.read_text(encoding='utf-8')
    for m in token.finditer(text):
        if m.group(1) is not None:
            chars.update(m.group(1).replace('""', '"'))
        elif m.group(2) is not None:
            chars.update(escape.sub(unescape, m.group(2)))
if extra.exists():
    for line in extra.read_text(encoding='utf-8').splitlines():
        if not line.startswith('#'):
            chars.update(line)
chars.discard('\n')
pathlib.Path(dst).write_text(''.join(sorted(chars)), encoding='utf-8')
print(f"fonts.sh: {len(chars)} distinct caption characters", file=sys.stderr)
PY

# Space, CJK punctuation, kana and full-width forms always; the rest only as the captions need.
subset "$droid" "$out/DroidSansFallback-CJK.ttf" \
    --text-file="$work/cjk.txt" \
    --unicodes='U+0020,U+00A0,U+2010-2027,U+2030-203B,U+3000-303F,U+3040-309F,U+30A0-30FF,U+31F0-31FF,U+FF00-FFEF'

cp /usr/share/doc/fonts-noto-core/copyright "$out/NotoSans-LICENSE.txt"
cp /usr/share/doc/fonts-droid-fallback/copyright "$out/DroidSansFallback-NOTICE.txt"
cp /usr/share/common-licenses/Apache-2.0 "$out/DroidSansFallback-LICENSE.txt"

ls -l "$out"/*.ttf >&2

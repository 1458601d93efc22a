#!/bin/sh
# Draws the same screens with two builds of the game (fixed frames, scripted input, supersampling
# pinned) and says which screenshots differ. Run it under xvfb-run when there is no display:
#   xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" tools/compare-screenshots.sh OLD/Tandem NEW/Tandem
set -eu
old=${1:?usage: tools/compare-screenshots.sh OLD/Tandem NEW/Tandem}
new=${2:?usage: tools/compare-screenshots.sh OLD/Tandem NEW/Tandem}
root=$(cd "$(dirname "$0")/.." && pwd)
input="$root/tests/Tandem.Tests/Fixtures/Reports/input.txt"
out="$root/artifacts/compare-screenshots"
rm -rf "$out"
mkdir -p "$out"
status=0
for case in "title|--scene Title" "level2|--level 2" "level3|--level 3 --bot" "shop|--scene ChooseSKills" \
            "settings|--scene Settings" "highscore|--scene HighScore"; do
    name=${case%%|*}
    args=${case#*|}
    for side in old new; do
        if [ "$side" = old ]; then game=$old; else game=$new; fi
        # shellcheck disable=SC2086
        TANDEM_SUPERSAMPLE=1 "$game" --data-dir "$out/data-$side-$name" --seed 3 $args --input "$input" \
            --frames 400 --screenshot "$out/$side-$name.png" >/dev/null 2>&1 </dev/null
    done
    if cmp -s "$out/old-$name.png" "$out/new-$name.png"; then echo "$name: same"; else echo "$name: DIFFERS"; status=1; fi
done
exit $status

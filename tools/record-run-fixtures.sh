#!/bin/sh
# Records the reports and save files of the runs in tests/Tandem.Tests/Fixtures/Reports/runs.txt
# with the given game binary, one fresh process per run. Use it on purpose only, with a build of
# the code whose behaviour the fixtures are to hold (for example a build of main).
set -eu
game=${1:?usage: tools/record-run-fixtures.sh PATH/TO/Tandem}
dir=$(cd "$(dirname "$0")/../tests/Tandem.Tests/Fixtures/Reports" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
grep -v '^#' "$dir/runs.txt" | while IFS='|' read -r name options; do
    name=$(echo "$name" | tr -d ' ')
    [ -n "$name" ] || continue
    rm -rf "$work/data"
    args=$(echo "$options" | sed "s|script|$dir/input.txt|")
    # shellcheck disable=SC2086
    "$game" --headless --data-dir "$work/data" --report "$work/report.json" $args >/dev/null 2>&1 </dev/null
    python3 - "$work/report.json" "$dir/$name.json" <<'PY'
import json, sys
report = json.load(open(sys.argv[1], encoding="utf-8"))
report.pop("frameCostMicroseconds", None)
open(sys.argv[2], "w", encoding="utf-8").write(json.dumps(report, indent=2, ensure_ascii=False) + "\n")
PY
    if [ -f "$work/data/game.save" ]; then base64 -w0 "$work/data/game.save" > "$dir/$name.save.b64"; else : > "$dir/$name.save.b64"; fi
    echo "$name recorded"
done

#!/usr/bin/env bash
# Frames per second of the desktop window at 1280x720 under a virtual screen (software GL) in a
# fight: the busiest wave of the shipped levels, called at once on level 1 with the castle and its
# towers standing, beside the same level with nothing called.
# Usage: bench/window-fight-fps.sh [frames]
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-1500}
dotnet build -c Release src/Palisade.Desktop -v q -nologo >/dev/null
dll=src/Palisade.Desktop/bin/Release/net10.0/Palisade.Desktop.dll
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
cp -r content "$dir/content"
# the busiest wave of every shipped level becomes level 1's first; the player starts in the call zone
python3 - "$dir/content" <<'PY'
import glob, json, os, sys
def load(p):
    with open(p) as f:
        return json.loads("\n".join(l for l in f if not l.lstrip().startswith("//")))
root = sys.argv[1]
levels = [load(p) for p in sorted(glob.glob(os.path.join(root, "levels", "level-*.json")))]
busiest = max((w for l in levels for w in l["waves"]), key=lambda w: len(w["enemies"]))
first = load(os.path.join(root, "levels", "level-1.json"))
first["castle"]["state"] = 2
for t in first["towers"]:
    t["state"] = 1
first["player"]["position"] = [0, 0, 19]
first["spawner"]["callZone"]["position"] = [0, 0, 19]
first["waves"][0] = busiest
with open(os.path.join(root, "levels", "level-1.json"), "w") as f:
    json.dump(first, f)
print(f"busiest wave: {len(busiest['enemies'])} enemies")
PY
run() { xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames "$frames" --settings-dir "$dir/s$1" --content-dir "$dir/content" "${@:2}" 2>/dev/null; }
empty=$(run 0); echo "level, no wave: $empty"
fight=$(run 1 --call-waves); echo "busiest wave:   $fight"
fps() { sed -n 's/.*steady \([0-9.]*\) fps.*/\1/p' <<<"$1"; }
awk -v a="$(fps "$fight")" -v b="$(fps "$empty")" 'BEGIN { printf "ratio %.2f\n", a / b }'

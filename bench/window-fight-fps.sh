#!/usr/bin/env bash
# Frames per second of the desktop window at 1280x720 under a virtual screen (software GL) in a
# fight, with level 1's castle and both its towers standing and the player before the castle.
#   bench/window-fight-fps.sh [frames]
#       the busiest wave of the shipped levels, called at once, beside the same level with
#       nothing called
#   bench/window-fight-fps.sh horde [counts] [frames] [rounds]
#       hordes of N enemies (hidden --horde N, counts 0,500,1000,2000 by default) fighting at the
#       castle, which, the towers and the player are made to hold out so the fight runs its whole
#       length; N = 0 is the empty level. The runs alternate over the rounds (software GL shares
#       the machine's cores, so one run says little on a busy machine); each run is rated by its
#       median frame, and each count by the median of its rounds, beside the empty level's.
# PALISADE_DLL=path runs another build of the program (say, one of main) without building.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=wave
if [[ ${1:-} == horde ]]; then mode=horde; shift; fi
if [[ $mode == horde ]]; then
  counts=${1:-0,500,1000,2000}; frames=${2:-1500}; rounds=${3:-3}
else
  frames=${1:-1500}
fi
dll=${PALISADE_DLL:-}
if [[ -z $dll ]]; then
  dotnet build -c Release src/Palisade.Desktop -v q -nologo >/dev/null
  dll=src/Palisade.Desktop/bin/Release/net10.0/Palisade.Desktop.dll
fi
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
cp -r content "$dir/content"
# level 1 with its castle and towers built and the player in the call zone before the castle; for
# a horde the castle, the towers and the player hold out, else the busiest wave becomes the first
python3 - "$dir/content" "$mode" <<'PY'
import glob, json, os, sys
def load(p):
    with open(p) as f:
        return json.loads("\n".join(l for l in f if not l.lstrip().startswith("//")))
root, mode = sys.argv[1], sys.argv[2]
first = load(os.path.join(root, "levels", "level-1.json"))
first["castle"]["state"] = 2
for t in first["towers"]:
    t["state"] = 1
first["player"]["position"] = [0, 0, 19]
first["spawner"]["callZone"]["position"] = [0, 0, 19]
if mode == "horde":
    balance = load(os.path.join(root, "balance.json"))
    tough = 1000000
    balance["playerSet"]["Health"] = tough
    castle = balance["BaseSet"]
    castle["PlayerHealth"] = [tough] * len(castle["PlayerHealth"])
    for s in castle["baseStateSets"]:
        s["Health"] = tough
    for t in balance["towerComSets"]:
        for s in t["towerSets"]:
            s["Health"] = tough
    with open(os.path.join(root, "balance.json"), "w") as f:
        json.dump(balance, f)
else:
    levels = [load(p) for p in sorted(glob.glob(os.path.join(root, "levels", "level-*.json")))]
    busiest = max((w for l in levels for w in l["waves"]), key=lambda w: len(w["enemies"]))
    first["waves"][0] = busiest
    print(f"busiest wave: {len(busiest['enemies'])} enemies")
with open(os.path.join(root, "levels", "level-1.json"), "w") as f:
    json.dump(first, f)
PY
run() { xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames "$frames" --settings-dir "$dir/s$1" --content-dir "$dir/content" "${@:2}" 2>/dev/null | grep '^frames'; }
fps() { sed -n 's/.*steady \([0-9.]*\) fps.*/\1/p' <<<"$1"; }
if [[ $mode == wave ]]; then
  empty=$(run 0); echo "level, no wave: $empty"
  fight=$(run 1 --call-waves); echo "busiest wave:   $fight"
  awk -v a="$(fps "$fight")" -v b="$(fps "$empty")" 'BEGIN { printf "ratio %.2f\n", a / b }'
  exit 0
fi

field() { sed -n "s/.*$2.*/\1/p" <<<"$1"; }
IFS=, read -r -a ns <<<"$counts"
declare -A medians loops last
for r in $(seq "$rounds"); do
  for n in "${ns[@]}"; do
    out=$(run "$r-$n" --horde "$n")
    echo "round $r, $n enemies: $out"
    medians[$n]="${medians[$n]:-} $(field "$out" 'median frame \([0-9.]*\) ms')"
    loops[$n]="${loops[$n]:-} $(field "$out" "loop thread's \\([0-9.]*\\) ms")"
    last[$n]=$out
  done
done
median_of() { tr ' ' '\n' <<<"$1" | sed '/^$/d' | sort -g | awk '{ a[NR] = $1 } END { print (NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2) }'; }
empty=$(median_of "${medians[${ns[0]}]}")
printf '%-8s %8s %7s %9s %10s %10s %6s %8s\n' enemies fps ratio "loop ms" vertices triangles calls "B/frame"
for n in "${ns[@]}"; do
  m=$(median_of "${medians[$n]}")
  out=${last[$n]}
  awk -v n="$n" -v m="$m" -v e="$empty" -v l="$(median_of "${loops[$n]}")" -v v="$(field "$out" 'vertices \([0-9]*\)')" -v t="$(field "$out" 'triangles \([0-9]*\)')" \
    -v c="$(field "$out" 'draw calls \([0-9]*\);')" -v b="$(field "$out" 'allocated \([0-9]*\) bytes')" \
    'BEGIN { printf "%-8d %8.1f %7.2f %9.2f %10d %10d %6d %8d\n", n, 1000 / m, e / m, l, v, t, c, b }'
done
echo "(fps from the median of each count's $rounds median frames; ratio to the first count, ${ns[0]} enemies;"
echo " loop ms: the median of the loop thread's CPU a frame, which other programs on the machine move least)"

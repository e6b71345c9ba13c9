#!/usr/bin/env bash
# Frames per second of the desktop window at 1280x720 under a virtual screen (software GL).
#   bench/window-fps.sh [frames] [figures] [rounds]
#       the demo scene empty versus with 1,000 moving figures
#   bench/window-fps.sh level [frames] [figures] [rounds] [level]
#       a shipped level empty versus with a crowd (hidden --level-crowd: figures built like the
#       player about the castle, standing in for the busiest wave until waves can be woken from
#       the command line)
# Runs alternate empty and full, several rounds: software GL shares the machine's cores, so a
# single run says little on a busy machine. Each run's rate is taken from its median frame
# (stalls from other work move the mean, not the median); the best round of each kind gives
# the ratio, and every round is printed.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=demo
if [[ ${1:-} == level ]]; then mode=level; shift; fi
frames=${1:-1500}
figures=${2:-$([[ $mode == level ]] && echo 100 || echo 1000)}
rounds=${3:-3}
level=${4:-1}
dotnet build -c Release src/Palisade.Desktop -v q -nologo >/dev/null
dll=src/Palisade.Desktop/bin/Release/net10.0/Palisade.Desktop.dll
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
run() {
  local load
  if [[ $mode == level ]]; then load=(--level "$level" --level-crowd "$1"); else load=(--demo --demo-figures "$1"); fi
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames "$frames" --settings-dir "$dir" "${load[@]}" 2>/dev/null | grep '^frames'
}
median() { sed -n 's/.*median frame \([0-9.]*\) ms.*/\1/p' <<<"$1"; }
# all of the process's threads: software GL's rasterising threads do much of a frame's work
cpu() { sed -n "s/.*all threads' CPU \([0-9.]*\) ms.*/\1/p" <<<"$1"; }
# the smaller of a new figure and the best so far (none yet counts as huge)
min() { awk -v a="$1" -v b="${2:-1e9}" 'BEGIN { print (a < b ? a : b) }'; }
best_empty=; best_full=; cpu_empty=; cpu_full=
for r in $(seq "$rounds"); do
  empty=$(run 0); full=$(run "$figures")
  e=$(median "$empty"); f=$(median "$full")
  echo "round $r empty:  $empty"
  echo "round $r $figures figures: $full"
  best_empty=$(min "$e" "$best_empty"); best_full=$(min "$f" "$best_full")
  cpu_empty=$(min "$(cpu "$empty")" "$cpu_empty"); cpu_full=$(min "$(cpu "$full")" "$cpu_full")
done
awk -v e="$best_empty" -v f="$best_full" -v n="$figures" -v m="$mode" -v ce="$cpu_empty" -v cf="$cpu_full" 'BEGIN {
  printf "%s: empty %.1f fps, %d figures %.1f fps (best median frames %.2f and %.2f ms); ratio %.2f; all threads'"'"' CPU a frame %.1f and %.1f ms\n", m, 1000 / e, n, 1000 / f, e, f, e / f, ce, cf }'

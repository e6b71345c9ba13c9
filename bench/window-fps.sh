#!/usr/bin/env bash
# Frames per second of the desktop window at 1280x720 under a virtual screen (software GL):
# the demo scene empty versus with 1,000 moving figures, and the time to the first frame.
# Usage: bench/window-fps.sh [frames] [figures]
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-1500}
figures=${2:-1000}
dotnet build -c Release src/Palisade.Desktop -v q -nologo >/dev/null
dll=src/Palisade.Desktop/bin/Release/net10.0/Palisade.Desktop.dll
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
run() { xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames "$frames" --settings-dir "$dir" --demo --demo-figures "$1" 2>/dev/null; }
empty=$(run 0); echo "empty:   $empty"
full=$(run "$figures"); echo "$figures figures: $full"
fps() { sed -n 's/.*steady \([0-9.]*\) fps.*/\1/p' <<<"$1"; }
awk -v a="$(fps "$full")" -v b="$(fps "$empty")" 'BEGIN { printf "ratio %.2f\n", a / b }'

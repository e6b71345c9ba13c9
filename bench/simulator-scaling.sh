#!/usr/bin/env bash
# How the balance simulator scales over cores: the same runs (level, skill, count, seed) played on
# one thread and on N, their runs per second and the ratio, and proof that both printed the same
# figures. Measure on an otherwise idle machine: other work on the cores shows up as poor scaling.
# The default batch is the README's (level 3, 200 runs): every batch first spends a second or so
# compiling the game's code, once for all threads, which a batch of a few dozen runs cannot hide.
# Usage: bench/simulator-scaling.sh [threads] [runs] [level] [skill]
set -euo pipefail
cd "$(dirname "$0")/.."
threads=${1:-8}
runs=${2:-200}
level=${3:-3}
skill=${4:-casual}
dotnet build -c Release tools/Palisade.Simulator -v q -nologo >/dev/null
dll=tools/Palisade.Simulator/bin/Release/net10.0/Palisade.Simulator.dll
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
run() { dotnet "$dll" --level "$level" --skill "$skill" --runs "$runs" --seed 1 --threads "$1" 2>"$dir/err-$1" >"$dir/out-$1"; grep 'runs in' "$dir/err-$1"; }
one=$(run 1); echo "1 thread:   $one"
many=$(run "$threads"); echo "$threads threads: $many"
rate() { sed -n 's/.*: \([0-9.]*\) runs\/s.*/\1/p' <<<"$1"; }
awk -v a="$(rate "$many")" -v b="$(rate "$one")" 'BEGIN { printf "scaling %.2f\n", a / b }'
cmp -s "$dir/out-1" "$dir/out-$threads" && echo "same figures" || { echo "FIGURES DIFFER"; exit 1; }

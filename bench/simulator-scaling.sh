#!/usr/bin/env bash
# How the balance simulator scales over cores: the same runs (level, skill, count, seed) played on
# one thread and on N, their runs per second and the ratio, and proof that both printed the same
# figures. Beside the wall clock it prints the CPU each batch used (user and system, all threads)
# and runs per CPU-second: on a machine other programs share, a batch's runs per second fall with
# their load, but the CPU a run costs does not, so the CPU ratio says whether more threads cost more
# work per run (the verdict), and the wall-clock ratio how much sooner the batch was done.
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
# The CPU seconds of each thread of process $1 (by thread id, with its name), sampled until it ends:
# the runs' own threads ("simulator-N") against the runtime's (the garbage collector's, the
# compiler's), which is where the CPU a run costs beyond one thread's can go.
sample_threads() {
    local pid=$1 out=$2 f line rest name tid
    local -a fields
    declare -A cpu names
    local tick; tick=$(getconf CLK_TCK)
    while kill -0 "$pid" 2>/dev/null; do
        for f in /proc/"$pid"/task/*/stat; do
            { read -r line <"$f"; } 2>/dev/null || continue
            tid=${line%% *}
            name=${line#*\(}; name=${name%\)*}
            rest=${line##*\) }
            read -ra fields <<<"$rest"
            cpu[$tid]=$((fields[11] + fields[12]))
            names[$tid]=$name
        done
        sleep 0.2
    done
    for tid in "${!cpu[@]}"; do echo "${names[$tid]}|${cpu[$tid]}|$tick"; done >"$out"
}
# one batch: its own speed line, then wall, user and system seconds of the whole process
run() {
    local TIMEFORMAT='%R %U %S'
    {
        time {
            dotnet "$dll" --level "$level" --skill "$skill" --runs "$runs" --seed 1 --threads "$1" 2>"$dir/err-$1" >"$dir/out-$1" &
            sample_threads $! "$dir/threads-$1"
            wait $!
        }
    } 2>"$dir/time-$1"
    grep 'runs in' "$dir/err-$1"
    cat "$dir/time-$1"
}
report() {
    local speed wall user sys
    { read -r speed; read -r wall user sys; } <<<"$2"
    awk -v n="$1" -v runs="$runs" -v w="$wall" -v u="$user" -v s="$sys" -v speed="$speed" 'BEGIN {
        cpu = u + s
        printf "%-11s %s\n", n, speed
        printf "%-11s process %.1f s, CPU %.1f s (%.1f cores busy): %.2f runs per CPU-second\n", "", w, cpu, cpu / w, runs / cpu
    }'
    awk -F'|' '{
        kind = $1 ~ /^simulator/ ? "runs" : $1 ~ /GC/ ? "garbage collector" : $1 ~ /Tiered|JIT/ ? "compiler" : "the rest"
        s[kind] += $2 / $3
    } END { printf "%-11s CPU of: runs %.1f s, compiler %.1f s, garbage collector %.1f s, the rest %.1f s\n", "", s["runs"], s["compiler"], s["garbage collector"], s["the rest"] }' "$dir/threads-$3"
}
rate() { sed -n '1s/.*: \([0-9.]*\) runs\/s.*/\1/p' <<<"$1"; }
cpu() { awk 'NR == 2 { print $2 + $3 }' <<<"$1"; }
one=$(run 1); report "1 thread:" "$one" 1
many=$(run "$threads"); report "$threads threads:" "$many" "$threads"
awk -v a="$(rate "$many")" -v b="$(rate "$one")" -v ca="$(cpu "$many")" -v cb="$(cpu "$one")" -v n="$threads" 'BEGIN {
    printf "scaling %.2f (runs per second, %d threads against 1)\n", a / b, n
    printf "CPU per run %.2f times one thread'\''s (%+.0f%%)\n", ca / cb, (ca / cb - 1) * 100
}'
cmp -s "$dir/out-1" "$dir/out-$threads" && echo "same figures" || { echo "FIGURES DIFFER"; exit 1; }

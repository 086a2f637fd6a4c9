#!/usr/bin/env bash
# Runs the hot-path benchmark suites with a short job and prints one table:
# path | this project | baseline | ratio | allocated (means of one run, each beside its baseline of the same run).
# Usage: bash scripts/bench.sh [SuiteClassName ...]   (default: the suites below)
# BENCH_LAUNCHES=N runs each benchmark in N processes and pools them (default 1); on a shared virtual machine a
# path's mean can move by a third from one process to the next, so figures to compare want several launches.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

suites=("$@")
if [ "${#suites[@]}" -eq 0 ]; then
  suites=(
    EngineLoopBenchmarks
    TimeControllerOneDueBenchmarks
    TimeControllerPeekBenchmarks
    TimeControllerDuePassBenchmarks
    TimeEventPassBenchmarks
    PooledListFillBenchmarks
    PooledDictionaryBenchmarks
    DefaultObserversBenchmarks
  )
fi

filters=()
for suite in "${suites[@]}"; do
  filters+=("*.${suite}.*")
done

artifacts="$(mktemp -d)"
trap 'rm -rf "$artifacts"' EXIT
log="$artifacts/run.log"

if ! dotnet run -c Release --project bench/Tollvane.Benchmarks -- \
    --filter "${filters[@]}" --job short --warmupCount 3 --iterationCount 5 --launchCount "${BENCH_LAUNCHES:-1}" --memory \
    --artifacts "$artifacts" >"$log" 2>&1; then
  tail -n 40 "$log"
  echo "bench.sh: the benchmark run failed (log above)" >&2
  exit 1
fi

shopt -s nullglob
tables=("$artifacts"/results/*-ratios.tsv)
if [ "${#tables[@]}" -eq 0 ]; then
  tail -n 40 "$log"
  echo "bench.sh: no benchmark ran" >&2
  exit 1
fi

echo "| path | this project | baseline | ratio | allocated |"
echo "|---|---|---|---|---|"
for suite in "${suites[@]}"; do
  for table in "${tables[@]}"; do
    case "$(basename "$table")" in
      *".${suite}-ratios.tsv" | "${suite}-ratios.tsv")
        awk -F'\t' 'NF >= 5 { printf "| %s | %s | %s | %s | %s |\n", $1, $2, $3, $4, $5 }' "$table" ;;
    esac
  done
done

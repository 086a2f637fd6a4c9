#!/usr/bin/env bash
# Runs a fuzz campaign by hand: bash scripts/fuzz.sh <target> [seconds]  (default 600; 0 runs until stopped).
# Installs afl++ and the SharpFuzz instrumenter when missing, builds the fuzz project into out/fuzz/<target>/bin,
# instruments the framework assembly there and runs afl-fuzz on fuzz/corpus/<target>. Findings stay under
# out/fuzz/<target>/findings; copy a crashing input into fuzz/corpus/<target>/ (named crash-<what>) once it is fixed,
# so the replay tests keep it.
set -euo pipefail
cd "$(dirname "$0")/.."

target="${1:?usage: scripts/fuzz.sh <target> [seconds]}"
seconds="${2:-600}"
corpus="fuzz/corpus/$target"
work="out/fuzz/$target"
[ -d "$corpus" ] || { echo "no corpus folder $corpus" >&2; exit 2; }

if ! command -v afl-fuzz >/dev/null 2>&1; then
  sudo=(); [ "$(id -u)" -eq 0 ] || sudo=(sudo)
  "${sudo[@]}" apt-get update -qq
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq afl++
fi
export PATH="$PATH:$HOME/.dotnet/tools"
if ! command -v sharpfuzz >/dev/null 2>&1; then
  dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0
fi

rm -rf "$work/bin"
dotnet publish fuzz/Tollvane.Fuzz -c Release -o "$work/bin" --nologo -v quiet
# The instrumenter is built for an older runtime than the one installed here.
DOTNET_ROLL_FORWARD=Major sharpfuzz "$work/bin/Tollvane.dll"

# The coverage map comes from the instrumented assembly, not from the dotnet host; no core-dump or CPU-scaling checks.
export AFL_SKIP_BIN_CHECK=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1
timeout_args=(); [ "$seconds" -eq 0 ] || timeout_args=(-V "$seconds")
afl-fuzz "${timeout_args[@]}" -i "$corpus" -o "$work/findings" -t 5000 -m none -- \
  dotnet "$work/bin/Tollvane.Fuzz.dll" "$target"

crashes=("$work"/findings/default/crashes/id:*)
if [ -e "${crashes[0]}" ]; then
  echo "findings in $work/findings/default/crashes:"
  # Instrumented code runs only inside the fuzzer's loop, so the inputs are replayed on a plain build.
  dotnet run -c Release --project fuzz/Tollvane.Fuzz -- "$target" "${crashes[@]}" || true
  exit 1
fi
echo "no findings"

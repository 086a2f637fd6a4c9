#!/usr/bin/env bash
# Runs one fuzz campaign by hand (CI never does; it replays the committed corpus as tests):
#   bash scripts/fuzz.sh <target> [seconds]      targets: see fuzz/Tollvane.Fuzz/FuzzTargets.cs
# Installs Debian's afl++ and the SharpFuzz.CommandLine 2.3.0 dotnet tool when missing, publishes the fuzz runner,
# instruments the framework's and the engine's assemblies and runs afl-fuzz on fuzz/corpus/<target> for the given
# time (600 s by default). Findings land in out/fuzz/<target>/default/crashes and .../hangs; replay one with
#   dotnet run --project fuzz/Tollvane.Fuzz -- <target> <file>
# and, once mended, copy it into fuzz/corpus/<target>/ so the replay tests keep it.
set -euo pipefail
cd "$(dirname "$0")/.."

target="${1:?usage: scripts/fuzz.sh <target> [seconds]}"
seconds="${2:-600}"
if [ ! -d "fuzz/corpus/$target" ]; then
  echo "no corpus folder fuzz/corpus/$target" >&2
  exit 2
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

if ! command -v afl-fuzz >/dev/null 2>&1; then
  apt-get update && apt-get install -y afl++
fi

tools=out/fuzz/tools
if [ ! -x "$tools/sharpfuzz" ]; then
  dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$tools"
fi

bin="out/fuzz/bin-$target"
rm -rf "$bin"
dotnet publish fuzz/Tollvane.Fuzz -c Release -o "$bin"
for dll in Tollvane.dll Engine.dll; do
  "$tools/sharpfuzz" "$bin/$dll"
done

# The runner is a managed program started through dotnet, which afl-fuzz cannot check for its own instrumentation.
export AFL_SKIP_BIN_CHECK=1
export AFL_NO_UI=1
export AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
export AFL_SKIP_CPUFREQ=1
afl-fuzz -i "fuzz/corpus/$target" -o "out/fuzz/$target" -t 5000 -m none -V "$seconds" \
  -- dotnet "$bin/Tollvane.Fuzz.dll" "$target"

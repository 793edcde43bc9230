#!/usr/bin/env bash
# Regenerates the save file's C# tables from src/Game/save_schema/UserData.fbs into save_schema/Generated/.
# The output is committed so that building never needs flatc.
set -euo pipefail
source "$(dirname "$0")/save-schema-env.sh"
ensure_flatc

out="$REPO_ROOT/src/Game/save_schema/Generated"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

flatc --csharp -o "$tmp" "$SCHEMA"

# Start clean so a table dropped from the schema leaves no stale file behind.
find "$out" -name '*.cs' -delete 2>/dev/null || true
mkdir -p "$out"

# flatc 2.0.8 writes the runtime's old namespace and version check; point both at the Google.FlatBuffers
# package the game references. The generated code predates nullable annotations, so it opts out file by file.
for src in "$tmp"/Corvald/Data/*.cs; do
  dst="$out/$(basename "$src")"
  sed -e 's/global::FlatBuffers;/global::Google.FlatBuffers;/g' \
      -e 's/FLATBUFFERS_2_0_8/FLATBUFFERS_25_2_10/g' \
      -e '0,/^\/\/ <\/auto-generated>/s//&\n#nullable disable/' "$src" >"$dst"
done

# A flatc that phrased either line differently would leave code that silently targets the wrong runtime.
if grep -l -e 'global::FlatBuffers;' -e 'FLATBUFFERS_2_0_8' "$out"/*.cs; then
  echo "a substitution did not apply to the files above" >&2
  exit 1
fi

echo "generated $(ls "$out"/*.cs | wc -l) files into ${out#"$REPO_ROOT"/}"

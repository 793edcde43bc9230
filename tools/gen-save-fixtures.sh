#!/usr/bin/env bash
# Turns the JSON save fixtures of the tests into FlatBuffers binaries with flatc, against the committed schema.
# The .bin files are committed because CI has no flatc; rerun this after changing a fixture or the schema.
set -euo pipefail
source "$(dirname "$0")/save-schema-env.sh"
ensure_flatc

dir="$REPO_ROOT/tests/Game.Tests/Fixtures/save"
shopt -s nullglob
fixtures=("$dir"/*.json)
if [ ${#fixtures[@]} -eq 0 ]; then
  echo "no fixtures in ${dir#"$REPO_ROOT"/}" >&2
  exit 1
fi

# --binary leaves out every scalar equal to its default, as the game's builder does.
flatc --binary -o "$dir" "$SCHEMA" "${fixtures[@]}"
echo "wrote ${#fixtures[@]} buffers into ${dir#"$REPO_ROOT"/}"

#!/usr/bin/env bash
# Prints a save file (for instance Master.dat) as JSON, decoded by flatc against the committed schema.
# Usage: tools/decode-save.sh FILE
set -euo pipefail
if [ $# -ne 1 ]; then
  echo "usage: $0 FILE" >&2
  exit 2
fi
file="$(cd "$(dirname "$1")" && pwd)/$(basename "$1")"
source "$(dirname "$0")/save-schema-env.sh"
ensure_flatc

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
# --raw-binary: the save carries no file identifier for flatc to check.
flatc --json --raw-binary --strict-json --defaults-json -o "$tmp" "$SCHEMA" -- "$file"
cat "$tmp"/*.json

# Sourced by the save schema scripts: finds the repo root and makes sure the pinned flatc is present.
# The committed C# and fixture buffers come from flatc 2.0.8 exactly; another release emits different code.

FLATC_VERSION="2.0.8"
REPO_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
SCHEMA="$REPO_ROOT/src/Game/save_schema/UserData.fbs"

ensure_flatc() {
  if ! command -v flatc >/dev/null 2>&1; then
    echo "flatc not found; installing Debian's flatbuffers-compiler" >&2
    if [ "$(id -u)" -eq 0 ]; then
      apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq flatbuffers-compiler >/dev/null
    else
      sudo apt-get update -qq && sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq flatbuffers-compiler >/dev/null
    fi
  fi
  local have
  have="$(flatc --version | awk '{print $3}')"
  if [ "$have" != "$FLATC_VERSION" ]; then
    echo "flatc $have found, but the committed outputs come from flatc $FLATC_VERSION" >&2
    exit 1
  fi
}

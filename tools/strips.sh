#!/usr/bin/env bash
# Frame strips of every level's fling, hit, kill and loss, for looking at the fight as a player sees it.
# Usage: tools/strips.sh OUT_DIR [LEVEL...]  (levels as numbers, default 1 to 24; JOBS=3 runs three at once)
# Writes OUT_DIR/LNN_MOMENT.png (a sheet, the moment framed in red) and OUT_DIR/LNN_MOMENT_KK.png (each picture, 720x1280).
set -euo pipefail
out=${1:?usage: tools/strips.sh OUT_DIR [LEVEL...]}
shift
levels=("$@")
[ ${#levels[@]} -eq 0 ] && levels=($(seq 1 24))
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Ragfling" -c Release -v quiet -nologo >/dev/null
mkdir -p "$out"
# moment, pictures, pictures before it, seconds between pictures
timing() {
  case $1 in
    fling) echo "12 4 0.08" ;;
    hit) echo "16 4 0.03" ;;
    kill) echo "24 4 0.12" ;;
    loss) echo "16 4 0.12" ;;
  esac
}
run() {
  local level=$1 moment=$2 name
  name=$(printf 'L%02d_%s' "$level" "$moment")
  read -r pictures before every < <(timing "$moment")
  if xvfb-run -a dotnet "$root/src/Ragfling/bin/Release/net10.0/Ragfling.dll" screenshot --level "$level" --moment "$moment" \
      --strip "$pictures" --before "$before" --every "$every" --out "$out/$name.png" >"$out/$name.log" 2>&1; then
    echo "$name ok"
  else
    echo "$name FAILED (see $out/$name.log)"
  fi
}
export -f run timing
export out root
for level in "${levels[@]}"; do for moment in fling hit kill loss; do echo "$level $moment"; done; done |
  xargs -P "${JOBS:-3}" -n 2 bash -c 'run "$0" "$1"'

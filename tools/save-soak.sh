#!/usr/bin/env bash
# Save soak: runs the real game headless with the bot, kills it with SIGKILL at random moments (during saves
# too: a headless run saves many times a second of wall time), starts it again on the same data folder, and
# checks that every start succeeds and that progress (highest rank, best cannon) never goes back.
#
#   tools/save-soak.sh [kills] [data-dir]        e.g. tools/save-soak.sh 200
#
# Prints one line per kill and a summary: kills, failed starts, progress lost.
set -uo pipefail
cd "$(dirname "$0")/.."

kills=${1:-100}
dir=${2:-$(mktemp -d)}
mkdir -p "$dir"
dotnet build src/IronLine.Desktop -c Release -v quiet -nologo >/dev/null || { echo "build failed"; exit 1; }
game=(dotnet exec src/IronLine.Desktop/bin/Release/net10.0/IronLine.dll)

# Highest rank and best cannon in a save file (0 when absent): "rank level".
progress() {
  local file="$dir/SaveData"
  [ -f "$file" ] || { echo "0 0"; return; }
  local rank level
  rank=$(grep -o '"OnceMaxRank":[0-9]*' "$file" | head -n1 | cut -d: -f2)
  level=$(grep -o '"UnlockMaxCannonData":[0-9]*' "$file" | head -n1 | cut -d: -f2)
  echo "${rank:-0} ${level:-0}"
}

failed_starts=0; lost=0
read -r best_rank best_level < <(progress)
for ((i = 1; i <= kills; i++)); do
  log="$dir/run.log"
  "${game[@]}" --headless --autoplay --seed "$i" --seconds 1000000 --data-dir "$dir" >"$log" 2>&1 &
  pid=$!
  # 0.4 to 2.4 s: start-up, the first saves, or the middle of a long run.
  sleep "$(awk -v r=$RANDOM 'BEGIN { printf "%.2f", 0.4 + (r % 2000) / 1000 }')"
  if ! kill -0 "$pid" 2>/dev/null; then
    failed_starts=$((failed_starts + 1)); echo "kill $i: the game had already ended: $(tail -n 2 "$log" | tr '\n' ' ')"
    wait "$pid" 2>/dev/null; continue
  fi
  kill -9 "$pid"; wait "$pid" 2>/dev/null
  if grep -q "初始化失败\|Unhandled exception" "$log"; then
    failed_starts=$((failed_starts + 1)); echo "kill $i: start-up failed: $(grep -m1 "初始化失败\|Unhandled" "$log")"
  fi
  # What the next start will see: let the game itself pick its source (it sets damaged files aside).
  "${game[@]}" --headless --frames 30 --data-dir "$dir" >"$log" 2>&1 || { failed_starts=$((failed_starts + 1)); echo "kill $i: the next start failed"; }
  read -r rank level < <(progress)
  if [ "$rank" -lt "$best_rank" ] || [ "$level" -lt "$best_level" ]; then
    lost=$((lost + 1)); echo "kill $i: progress went back from rank $best_rank / cannon $best_level to rank $rank / cannon $level"
  fi
  [ "$rank" -gt "$best_rank" ] && best_rank=$rank
  [ "$level" -gt "$best_level" ] && best_level=$level
  echo "kill $i: rank $rank, best cannon $level, set aside so far: $(ls "$dir" | grep -c corrupt)"
done
echo "kills: $kills, failed starts: $failed_starts, progress lost: $lost (data folder: $dir)"
[ "$failed_starts" -eq 0 ] && [ "$lost" -eq 0 ]

#!/usr/bin/env bash
# Long autoplay run with its resident memory sampled against the level counter (Linux: reads /proc).
# usage: tools/Soak/soak.sh OUT_DIR [LEVELS] [SEED]
# Writes OUT_DIR/report.json, OUT_DIR/log.txt and OUT_DIR/rss.txt (unix seconds, levels won, RSS in KiB),
# then prints the RSS range of each block of 50 levels: a flat run keeps the same range from block to block.
set -euo pipefail
out=${1:?usage: soak.sh OUT_DIR [LEVELS] [SEED]}
levels=${2:-500}
seed=${3:-3}
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build -c Release "$root/src/Rumbleton" > /dev/null
program="$root/src/Rumbleton/bin/Release/net10.0/Rumbleton"
rm -rf "$out"
mkdir -p "$out/data"
"$program" --headless --autoplay --levels "$levels" --seed "$seed" --fixed-dt 0.016666 \
    --data-dir "$out/data" --report "$out/report.json" > "$out/log.txt" 2>&1 &
pid=$!
while kill -0 "$pid" 2> /dev/null; do
    rss=$(awk '/VmRSS/ { print $2 }' "/proc/$pid/status" 2> /dev/null || true)
    level=$(python3 - "$out/data/rumbleton.db" 2> /dev/null <<'PY' || true
import json, sqlite3, sys
db = sqlite3.connect('file:' + sys.argv[1] + '?mode=ro', uri=True, timeout=0.2)
row = db.execute("SELECT value FROM entries WHERE key = '__ENTITY(GameData)#default'").fetchone()
print(json.loads(row[0])['Level'] if row else 0)
PY
)
    [ -n "$rss" ] && [ -n "$level" ] && echo "$(date +%s) $level $rss" >> "$out/rss.txt"
    sleep 1
done
wait "$pid" && status=0 || status=$?
tail -n 1 "$out/log.txt"
awk '{ b = int($2 / 50); if (!(b in lo) || $3 < lo[b]) lo[b] = $3; if ($3 > hi[b]) hi[b] = $3 }
     END { for (b = 0; b in lo; b++) printf "levels %d-%d: RSS %d..%d MiB\n", b * 50, b * 50 + 49, lo[b] / 1024, hi[b] / 1024 }' "$out/rss.txt"
exit "$status"

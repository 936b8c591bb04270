#!/usr/bin/env bash
# The leaderboard service under load on 127.0.0.1, on SQLite and on PostgreSQL: wrk with 32 connections
# against pipe-get and add-pipe on a board of 100,000 entries, and against a 1 KB ASP.NET Core endpoint
# as the floor. Prints each phase's rate, p50 and p99, the memory, and the ratios to the floor.
#   tools/leaderboard-load.sh [SECONDS_A_PHASE]
# PostgreSQL: QUILLORA_LOAD_POSTGRES (a connection string) when set; otherwise a throwaway server of the
# script's own when PostgreSQL's programs are installed (run as root, as .ci/run does); otherwise SQLite only.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-10}

command -v wrk >/dev/null 2>&1 || { echo "wrk is missing: apt-get install -y wrk (the benchmark's own HttpClient sends the load meanwhile)"; }

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build bench/Quillora.Bench -c Release -nologo -v quiet >/dev/null
bench=(dotnet run -c Release --no-build --project bench/Quillora.Bench --)

echo "== SQLite"
"${bench[@]}" load --seconds "$seconds"

postgres=${QUILLORA_LOAD_POSTGRES:-}
if [ -z "$postgres" ] && compgen -G '/usr/lib/postgresql/*/bin/initdb' >/dev/null && [ "$(id -u)" = 0 ]; then
    pg_bin=$(dirname "$(ls -d /usr/lib/postgresql/*/bin/initdb | sort -V | tail -n 1)")
    pg_dir=$(mktemp -d)
    pg_port=54339
    while (exec 3<>"/dev/tcp/127.0.0.1/$pg_port") 2>/dev/null; do pg_port=$((pg_port + 1)); done
    chown postgres "$pg_dir"
    stop_postgres() {
        runuser -u postgres -- "$pg_bin/pg_ctl" -D "$pg_dir/data" -m fast stop >/dev/null 2>&1 || true
        rm -rf "$pg_dir"
    }
    trap stop_postgres EXIT
    runuser -u postgres -- "$pg_bin/initdb" -D "$pg_dir/data" -A trust -U postgres >/dev/null
    runuser -u postgres -- "$pg_bin/pg_ctl" -D "$pg_dir/data" -w -l "$pg_dir/log" \
        -o "-p $pg_port -k $pg_dir -c listen_addresses=127.0.0.1 -c max_connections=200" start >/dev/null
    postgres="Host=127.0.0.1;Port=$pg_port;Username=postgres"
fi
if [ -n "$postgres" ]; then
    echo "== PostgreSQL"
    "${bench[@]}" load --seconds "$seconds" --postgres "$postgres"
else
    echo "== PostgreSQL: skipped (set QUILLORA_LOAD_POSTGRES, or install postgresql and run as root)"
fi

#!/bin/sh
# The time two quick players take to meet on loopback, in each shape of strangers' fake sessions, median and worst
# of RUNS runs each (5 unless given); a second argument runs only the shapes whose name holds it.
#   tools/quickplay-meet.sh [RUNS] [SHAPE]
# The figures are printed and left in the temporary folder as marivel-quickplay-meet.txt.
set -e
cd "$(dirname "$0")/.."
MARIVEL_MEET_RUNS="${1:-5}" MARIVEL_MEET_SHAPE="${2:-}" dotnet test tests/Game.Tests --filter "FullyQualifiedName~QuickPlayMeetingTimes" >/dev/null
cat "${TMPDIR:-/tmp}/marivel-quickplay-meet.txt"

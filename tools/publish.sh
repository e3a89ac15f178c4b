#!/bin/sh
# Builds the players' build into OUTDIR: the game compiled ahead of time to native code (Native AOT), the
# program OUTDIR/tessaro with the content and the native libraries beside it. Needs the .NET SDK, a C
# compiler and linker (clang or gcc) and zlib's headers (Debian: zlib1g-dev).
#   tools/publish.sh OUTDIR
set -eu
if [ $# -ne 1 ] || [ -z "$1" ]; then
  echo "usage: tools/publish.sh OUTDIR" >&2
  exit 2
fi
out=$1
root=$(cd "$(dirname "$0")/.." && pwd)

case "$(uname -s)-$(uname -m)" in
  Linux-x86_64) rid=linux-x64 ;;
  Linux-aarch64 | Linux-arm64) rid=linux-arm64 ;;
  Darwin-arm64) rid=osx-arm64 ;;
  Darwin-x86_64) rid=osx-x64 ;;
  *) echo "publish.sh: no runtime identifier known for $(uname -s) $(uname -m)" >&2; exit 2 ;;
esac

dotnet publish "$root/app/Tessaro.App.csproj" -c Release -r "$rid" -p:PlayersBuild=true -o "$out"
# The managed assemblies' symbol files are of no use beside a native program.
rm -f "$out"/*.pdb
test -x "$out/tessaro"
echo "players' build: $out/tessaro"

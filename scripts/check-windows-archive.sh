#!/usr/bin/env bash
# Checks a Windows archive made by scripts/package.sh without running it (it cannot run here): the
# files the game needs are there, none built for Linux is, and the executable and libraries are
# 64-bit x86 Windows images (the game's own assemblies precompiled for it, the executable a window
# program bound to the game's assembly, with the game's icon).
# Usage: scripts/check-windows-archive.sh ARCHIVE.zip VERSION
set -euo pipefail
zipfile=$1 version=$2
name="quaylark-$version-win-x64"
fail() { echo "windows archive: $*" >&2; exit 1; }
for tool in unzip od; do command -v "$tool" >/dev/null 2>&1 || fail "needs $tool, which is not installed"; done
tmp=$(mktemp -d -t quaylark-wincheck.XXXXXX)
trap 'rm -rf "$tmp"' EXIT
unzip -q "$zipfile" -d "$tmp"
dir="$tmp/$name"
[ -d "$dir" ] || fail "no folder $name inside"

for f in Quaylark.exe Quaylark.dll Quaylark.Game.dll Quaylark.Engine.dll Quaylark.Engine.Raylib.dll \
         Raylib-cs.dll raylib.dll System.CommandLine.dll coreclr.dll clrjit.dll hostfxr.dll hostpolicy.dll \
         System.Private.CoreLib.dll Quaylark.runtimeconfig.json Quaylark.deps.json README.txt \
         licenses/THIRD-PARTY-NOTICES.txt licenses/dotnet-LICENSE.TXT assets/Fonts/OFL.txt; do
  [ -f "$dir/$f" ] || fail "missing $f"
done
for d in Metas Localization Fonts Sprites Rigs Sounds Shop; do
  [ -n "$(ls -A "$dir/assets/$d" 2>/dev/null)" ] || fail "the assets folder $d is missing or empty"
done
linux=$(cd "$dir" && find . -name '*.so' -o -name '*.so.*' -o -name 'quaylark' | head -n 3)
[ -z "$linux" ] && ! grep -q '"runtimeTarget"[^}]*linux' "$dir/Quaylark.deps.json" || fail "Linux files inside: $linux"
[ ! -e "$dir/Quaylark.TestSupport.dll" ] || fail "the test support is inside"
grep -q '"name": "\.NETCoreApp,Version=v[0-9.]*/win-x64"' "$dir/Quaylark.deps.json" || fail "the deps file is not for win-x64"

# Little-endian numbers of WIDTH bytes at OFFSET of a file.
num() { od -An -t "u$2" -j "$3" -N "$2" "$1" | tr -d ' '; }
# A PE image: "MZ", the "PE" signature, the x86-64 machine and a 64-bit (PE32+) optional header.
pe64() {
  local f=$1 at
  [ "$(head -c 2 "$f")" = "MZ" ] || fail "$(basename "$f") is not a Windows image"
  at=$(num "$f" 4 60)
  [ "$(od -An -c -j "$at" -N 2 "$f" | tr -d ' ')" = "PE" ] || fail "$(basename "$f") has no PE signature"
  [ "$(num "$f" 2 $((at + 4)))" = "34404" ] || fail "$(basename "$f") is not built for x86-64"
  [ "$(num "$f" 2 $((at + 24)))" = "523" ] || fail "$(basename "$f") is not a 64-bit (PE32+) image"
  echo "$at"
}
at=$(pe64 "$dir/Quaylark.exe")
# Subsystem 2: a window program, so no console opens beside the game.
[ "$(num "$dir/Quaylark.exe" 2 $((at + 92)))" = "2" ] || fail "Quaylark.exe is not a window (GUI) program"
grep -q -a 'Quaylark.dll' "$dir/Quaylark.exe" || fail "Quaylark.exe does not name Quaylark.dll"
# The game's icon, one PNG image a size, among the executable's resources.
icons=$(grep -a -o 'IHDR' "$dir/assets/Icons/quaylark.ico" | wc -l)
[ "$icons" -gt 0 ] && [ "$(grep -a -o 'IHDR' "$dir/Quaylark.exe" | wc -l)" -ge "$icons" ] || fail "Quaylark.exe does not carry the game's icon"
for f in raylib.dll coreclr.dll Quaylark.dll Quaylark.Game.dll Quaylark.Engine.dll Quaylark.Engine.Raylib.dll; do
  # An assembly left as plain IL would say i386 here; precompiled for Windows x64 it says x86-64.
  at=$(pe64 "$dir/$f")
  (( $(num "$dir/$f" 2 $((at + 22))) & 0x2000 )) || fail "$f is not a library"
done
files=$(cd "$dir" && find . -type f | wc -l)
echo "windows archive: $(basename "$zipfile"): $files files; Quaylark.exe a 64-bit x86 window program bound to Quaylark.dll, with the game's icon; the game's assemblies precompiled for Windows x64; raylib.dll and the runtime 64-bit Windows libraries; assets and licences present" >&2

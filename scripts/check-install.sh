#!/usr/bin/env bash
# CI's check of the release: makes the packages, then, as a player would, runs the archive from a
# folder of its own and installs the .deb with apt, runs the installed `quaylark` headless and in a
# window under Xvfb (its data in a throwaway home's XDG folder), validates the menu entry, and
# removes the package with every Debian package the check installed, so the machine is left as it
# was. It refuses to run where Quaylark is already installed, not to touch a player's install.
# Usage: scripts/check-install.sh          (root, or a user who may use sudo, as scripts/install-deps.sh)
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
SUDO=""
if [ "$(id -u)" != "0" ]; then SUDO="sudo"; fi
say() { echo "install check: $*" >&2; }
fail() { echo "install check: FAILED: $*" >&2; exit 1; }
export DEBIAN_FRONTEND=noninteractive
# Waits for another apt to finish instead of failing at once.
apt=(apt-get -o DPkg::Lock::Timeout=300 -y -qq)

command -v apt-get >/dev/null 2>&1 || fail "needs apt-get (a Debian or Ubuntu machine)"
if [ -n "$SUDO" ] && ! command -v sudo >/dev/null 2>&1; then fail "needs root, or sudo to install as $(id -un)"; fi
if dpkg-query -W -f='${Status}' quaylark 2>/dev/null | grep -q "installed"; then
  fail "Quaylark is already installed here; the check installs and removes it, so it stops instead"
fi

version=$(dotnet msbuild src/Quaylark/Quaylark.csproj -getProperty:Version -nologo)
tmp=$(mktemp -d -t quaylark-install-check.XXXXXX)
chmod 0755 "$tmp"
installed() { dpkg-query -W -f='${db:Status-Abbrev} ${Package}\n' | awk '$1 ~ /^.i/ {print $2}' | LC_ALL=C sort; }
installed > "$tmp/before.txt"
cleanup() {
  local status=$?
  set +e
  # The game first, then whatever came with it or for the check, newest state compared to the first.
  if dpkg-query -W -f='${Status}' quaylark 2>/dev/null | grep -q "installed"; then
    $SUDO "${apt[@]}" purge quaylark >/dev/null 2>&1 || status=1
  fi
  installed > "$tmp/after.txt"
  mapfile -t extra < <(LC_ALL=C comm -13 "$tmp/before.txt" "$tmp/after.txt")
  if [ ${#extra[@]} -gt 0 ]; then
    say "removing what the check installed: ${extra[*]}"
    $SUDO "${apt[@]}" purge "${extra[@]}" >/dev/null 2>&1 || status=1
  fi
  installed > "$tmp/after.txt"
  if ! cmp -s "$tmp/before.txt" "$tmp/after.txt"; then
    echo "install check: the machine's packages differ from before:" >&2
    diff "$tmp/before.txt" "$tmp/after.txt" >&2
    status=1
  fi
  for left in /opt/quaylark /usr/bin/quaylark /usr/share/applications/quaylark.desktop; do
    if [ -e "$left" ] || [ -L "$left" ]; then echo "install check: $left was left behind" >&2; status=1; fi
  done
  rm -rf "$tmp"
  [ $status -eq 0 ] && say "the package is removed and the machine is as it was"
  exit $status
}
trap cleanup EXIT

DIST="$tmp/dist" scripts/package.sh linux windows
deb="$tmp/dist/quaylark_${version}_amd64.deb"
archive="$tmp/dist/quaylark-${version}-linux-x64.tar.gz"
for f in "$deb" "$archive" "$tmp/dist/quaylark-${version}-win-x64.zip"; do
  [ -f "$f" ] || fail "package.sh made no $(basename "$f")"
  say "$(basename "$f"): $(du -h "$f" | cut -f1)"
done
chmod 0644 "$deb"

# A throwaway player: its home and XDG folders, and a working folder far from the repository.
player="$tmp/player"
mkdir -p "$player/home/.local/share" "$player/cwd"
as_player() {
  (cd "$player/cwd" && env HOME="$player/home" XDG_DATA_HOME="$player/home/.local/share" \
    XDG_CONFIG_HOME="$player/home/.config" XDG_PICTURES_DIR="$player/home/Pictures" "$@")
}

say "the archive runs from a folder of its own"
mkdir "$tmp/unpacked"
tar -xzf "$archive" -C "$tmp/unpacked"
game="$tmp/unpacked/quaylark-${version}-linux-x64/quaylark"
as_player "$game" --headless --frames 300 --data-dir "$player/archive-data" >/dev/null \
  || fail "the unpacked archive's game did not run"
[ -f "$player/archive-data/preferences.json" ] || fail "the unpacked archive's game saved nothing"
# Without its assets it says so, as the developers' build does.
mv "$tmp/unpacked/quaylark-${version}-linux-x64/assets" "$tmp/unpacked/assets-away"
set +e
as_player "$game" --headless --frames 1 --data-dir "$player/archive-data" 2> "$tmp/no-assets.txt"
code=$?
set -e
grep -q "no assets folder at $tmp/unpacked/quaylark-${version}-linux-x64/assets" "$tmp/no-assets.txt" && [ $code -eq 1 ] \
  || fail "a missing assets folder gave exit code $code and: $(cat "$tmp/no-assets.txt")"

say "installing the package with apt"
$SUDO "${apt[@]}" update >/dev/null
$SUDO "${apt[@]}" install --no-install-recommends "$deb" desktop-file-utils >/dev/null
touch "$tmp/installed-at"
[ "$(command -v quaylark)" = /usr/bin/quaylark ] || fail "quaylark is not on the PATH after installing"
[ "$(as_player quaylark --version)" = "Quaylark $version" ] || fail "the installed game does not report version $version"
for size in 16 24 32 48 64 128 256 512; do
  [ -f "/usr/share/icons/hicolor/${size}x${size}/apps/quaylark.png" ] || fail "no ${size}x${size} icon"
done
desktop-file-validate /usr/share/applications/quaylark.desktop || fail "the desktop entry is not valid"
grep -q '^Categories=Game;Simulation;$' /usr/share/applications/quaylark.desktop || fail "the desktop entry is not in Game;Simulation;"

say "the installed game plays headless, its data in the player's XDG folder"
as_player quaylark --headless --frames 300 > "$tmp/headless.txt" || fail "the installed game's headless run failed"
cat "$tmp/headless.txt" >&2
[ -f "$player/home/.local/share/quaylark/preferences.json" ] || fail "no save in the player's XDG data folder"
changed=$(dpkg --verify quaylark); [ -z "$changed" ] || fail "the installed game's files changed after it ran: $changed"
[ ! -e /opt/quaylark/Quaylark.TestSupport.dll ] || fail "the package carries the test support"
[ -z "$(find /opt/quaylark -newer "$tmp/installed-at" -print -quit)" ] || fail "the installed game wrote into /opt/quaylark"

say "the installed game opens its window under Xvfb"
for tool in xvfb-run xdotool xprop python3; do
  command -v "$tool" >/dev/null 2>&1 || fail "needs $tool (scripts/install-deps.sh tests installs the X tools)"
done
shot="$player/home/title.png"
as_player xvfb-run -a -s "-screen 0 720x1280x24" quaylark --screenshot "$shot" --frames 300 >/dev/null \
  || fail "the installed game's window did not start"
python3 - "$shot" <<'PY' || fail "the window's screenshot is blank"
import struct, sys, zlib
# A PNG with fewer than 50 colours is a blank or failed frame; the title shows hundreds.
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
pos, idat, width, height, channels = 8, b"", 0, 0, 3
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height, depth, colour = struct.unpack(">IIBB", body[:10])
        channels = {2: 3, 6: 4}[colour]
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
raw, stride, prev, seen = zlib.decompress(idat), width * channels, None, set()
# Undo each row's filter, then count the colours of a sample of pixels.
for y in range(height):
    f, row = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = row[i - channels] if i >= channels else 0
        b = prev[i] if prev else 0
        c = prev[i - channels] if prev and i >= channels else 0
        if f == 1: row[i] = (row[i] + a) & 255
        elif f == 2: row[i] = (row[i] + b) & 255
        elif f == 3: row[i] = (row[i] + (a + b) // 2) & 255
        elif f == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            row[i] = (row[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    prev = row
    if y % 4 == 0:
        for x in range(0, width, 4):
            seen.add(bytes(row[x * channels:x * channels + 3]))
print(f"install check: screenshot {width}x{height}, {len(seen)} colours in a sample", file=sys.stderr)
sys.exit(0 if len(seen) >= 50 else 1)
PY
cp "$shot" "${QUAYLARK_INSTALL_SHOT:-/dev/null}" 2>/dev/null || true
# Shown, as the menu starts it: a window of the entry's class, with the game's icon for the task bar.
cat > "$tmp/shown.sh" <<'SH'
quaylark --frames 150 >/dev/null 2>&1 &
pid=$!
id=""
for _ in $(seq 1 100); do
  id=$(xdotool search --class Quaylark 2>/dev/null | head -n 1)
  [ -n "$id" ] && break
  sleep 0.1
done
[ -n "$id" ] || { echo "no Quaylark window appeared" >&2; kill "$pid" 2>/dev/null; exit 1; }
# The icon follows the window's opening by a moment.
for _ in $(seq 1 50); do
  props=$(xprop -id "$id" WM_CLASS _NET_WM_ICON 2>/dev/null | head -n 2)
  echo "$props" | grep -q 'Icon (' && break
  sleep 0.1
done
wait "$pid" || { echo "the shown window's run failed" >&2; exit 1; }
echo "$props" | grep -q 'WM_CLASS(STRING) = "Quaylark", "Quaylark"' || { echo "the window's class is not Quaylark: $props" >&2; exit 1; }
echo "$props" | grep -q 'Icon (128 x 128)' || { echo "the window has no icon: $props" >&2; exit 1; }
SH
as_player xvfb-run -a -s "-screen 0 720x1280x24" bash "$tmp/shown.sh" || fail "the installed game's shown window was not as the menu entry expects"
wmclass=$(sed -n 's/^StartupWMClass=//p' /usr/share/applications/quaylark.desktop)
[ "$wmclass" = Quaylark ] || fail "the desktop entry's StartupWMClass ($wmclass) is not the window's class"
changed=$(dpkg --verify quaylark); [ -z "$changed" ] || fail "the installed game's files changed after its window ran: $changed"
say "passed"

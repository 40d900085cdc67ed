#!/usr/bin/env bash
# Makes the release packages of the game: self-contained (no .NET needed on the player's machine),
# precompiled (ReadyToRun), with the window library, the assets and the licences inside.
#   dist/quaylark-VERSION-linux-x64.tar.gz  a folder that runs from wherever it is put: ./quaylark
#   dist/quaylark_VERSION_amd64.deb         /opt/quaylark, `quaylark` on the PATH, menu entry, icons
#   dist/quaylark-VERSION-win-x64.zip       the same folder for Windows (built here, never run here)
# Usage: scripts/package.sh [linux] [windows]     (both when none is named; DIST=DIR writes elsewhere)
# It builds from the checkout's files (what a clone holds, with any uncommitted edits) copied into a
# private folder, so no build output of the checkout is used and none is touched. VERSION is the
# <Version> of Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
say() { echo "package: $*" >&2; }
fail() { echo "package: $*" >&2; exit 1; }

targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(linux windows)
for t in "${targets[@]}"; do
  case "$t" in linux|windows) ;; *) echo "package: unknown target '$t' (linux or windows)" >&2; exit 2 ;; esac
done
want() { local t; for t in "${targets[@]}"; do [ "$t" = "$1" ] && return 0; done; return 1; }

need=(dotnet tar gzip)
want linux && need+=(dpkg-deb)
want windows && need+=(zip)
for tool in "${need[@]}"; do
  command -v "$tool" >/dev/null 2>&1 || fail "needs $tool, which is not installed"
done

version=$(dotnet msbuild src/Quaylark/Quaylark.csproj -getProperty:Version -nologo)
# Debian's rule for a version without a revision: a digit first, then letters, digits and .+~
[[ "$version" =~ ^[0-9][A-Za-z0-9.+~]*$ ]] || fail "the version '$version' in Directory.Build.props is not a package version"
dist=${DIST:-$repo/dist}
mkdir -p "$dist"
dist=$(cd "$dist" && pwd)

made=()
work=$(mktemp -d -t quaylark-package.XXXXXX)
trap 'rm -rf "$work"' EXIT
say "version $version; copying the sources"
mkdir "$work/src"
if git rev-parse --is-inside-work-tree >/dev/null 2>&1; then
  # Every file a clone holds plus new ones not ignored, skipping those deleted but not yet committed.
  git ls-files -z --cached --others --exclude-standard \
    | while IFS= read -r -d '' f; do [ -f "$f" ] && printf '%s\0' "$f"; done \
    | tar -cf - --null -T - | tar -xf - -C "$work/src"
else
  # A source folder without git: everything but build outputs and earlier packages.
  tar -cf - --exclude=./dist --exclude=bin --exclude=obj --exclude=.git . | tar -xf - -C "$work/src"
fi

# Publishes the game for one runtime into a folder; the compiler and MSBuild leave no server behind.
publish() {
  local rid=$1 out=$2
  say "building and precompiling for $rid (a minute or two)"
  dotnet publish "$work/src/src/Quaylark/Quaylark.csproj" -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -p:DebugType=none -p:PublishDocumentationFile=false \
    -p:PublishReferencesDocumentationFiles=false -nologo -v quiet -nodeReuse:false \
    -p:UseSharedCompilation=false -o "$out" >&2
  [ -d "$out/assets/Metas" ] || fail "the $rid build has no assets folder"
  # The licences of the parts by others: ours beside the runtime's own, read from its package.
  local runtime_version pack
  runtime_version=$(grep -A2 '"Microsoft.NETCore.App"' "$out/Quaylark.runtimeconfig.json" | grep -o '[0-9][0-9.]*[0-9]' | head -n 1)
  pack="$(dotnet nuget locals global-packages --list | sed 's/^[^:]*: *//')/microsoft.netcore.app.runtime.$rid/$runtime_version"
  [ -f "$pack/LICENSE.TXT" ] || fail "the runtime's licence is not at $pack"
  mkdir -p "$out/licenses"
  cp "$repo/packaging/THIRD-PARTY-NOTICES.txt" "$out/licenses/"
  cp "$pack/LICENSE.TXT" "$out/licenses/dotnet-LICENSE.TXT"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$out/licenses/dotnet-THIRD-PARTY-NOTICES.TXT"
  cp "$out/assets/Fonts/OFL.txt" "$out/licenses/NanumGothic-OFL.txt"
  sed "s/@VERSION@/$version/" "$repo/packaging/README.txt" > "$out/README.txt"
}

if want linux; then
  name="quaylark-$version-linux-x64"
  app="$work/$name"
  publish linux-x64 "$app"
  # The player's command is lower case, as Linux commands are.
  mv "$app/Quaylark" "$app/quaylark"
  [ "$("$app/quaylark" --version)" = "Quaylark $version" ] || fail "the built game does not report version $version"

  say "writing $name.tar.gz"
  tar -C "$work" --owner=0 --group=0 -czf "$dist/$name.tar.gz" "$name"
  made+=("$dist/$name.tar.gz")

  say "writing quaylark_${version}_amd64.deb"
  deb="$work/deb"
  mkdir -p "$deb/DEBIAN" "$deb/opt" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/doc/quaylark"
  cp -a "$app" "$deb/opt/quaylark"
  rm "$deb/opt/quaylark/README.txt"
  # The executable finds its folder through the link, so its assets are always the installed ones.
  ln -s /opt/quaylark/quaylark "$deb/usr/bin/quaylark"
  cp "$repo/packaging/quaylark.desktop" "$deb/usr/share/applications/"
  for png in "$app"/assets/Icons/quaylark_*.png; do
    size=$(basename "$png" .png); size=${size#quaylark_}
    mkdir -p "$deb/usr/share/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/quaylark.png"
  done
  cp "$repo/packaging/THIRD-PARTY-NOTICES.txt" "$deb/usr/share/doc/quaylark/copyright"
  # The one-entry changelog Debian's tools expect of a package, dated by the last commit.
  when=$(git log -1 --format=%cD 2>/dev/null || date -R)
  printf 'quaylark (%s) stable; urgency=medium\n\n  * Quaylark %s.\n\n -- Quaylark developers <noreply@quaylark.invalid>  %s\n' \
    "$version" "$version" "$when" | gzip -9n > "$deb/usr/share/doc/quaylark/changelog.gz"
  find "$deb" -type d -exec chmod 0755 {} +
  find "$deb" -type f -exec chmod 0644 {} +
  chmod 0755 "$deb/opt/quaylark/quaylark" "$deb/opt/quaylark/createdump"
  size=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" "$repo/packaging/control.in" > "$deb/DEBIAN/control"
  # The checksums dpkg --verify compares the installed files with.
  (cd "$deb" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | LC_ALL=C sort -z | xargs -0 md5sum) > "$deb/DEBIAN/md5sums"
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/quaylark_${version}_amd64.deb" >/dev/null
  made+=("$dist/quaylark_${version}_amd64.deb")
fi

if want windows; then
  name="quaylark-$version-win-x64"
  app="$work/$name"
  publish win-x64 "$app"
  say "writing $name.zip"
  rm -f "$dist/$name.zip"
  (cd "$work" && zip -q -r -X "$dist/$name.zip" "$name")
  scripts/check-windows-archive.sh "$dist/$name.zip" "$version"
  made+=("$dist/$name.zip")
fi

say "done:"
for f in "${made[@]}"; do
  printf '  %s  %s\n' "$(du -h "$f" | cut -f1)" "$f" >&2
done

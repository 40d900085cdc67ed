#!/usr/bin/env bash
# Regenerates every atlas, rig and sound under assets/ (a maintainer's command; CI never runs it).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$(cd "$here/../.." && pwd)"

# SkiaSharp's native library needs fontconfig.
if ! ldconfig -p 2>/dev/null | grep -q libfontconfig.so.1; then
    sudo_cmd=""
    if [ "$(id -u)" -ne 0 ]; then sudo_cmd="sudo"; fi
    $sudo_cmd apt-get update
    DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y --no-install-recommends libfontconfig1
fi

cd "$repo"
dotnet run -c Release --project tools/Quaylark.ArtTool -- "$@"

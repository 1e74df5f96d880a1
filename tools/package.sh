#!/usr/bin/env bash
# Desktop packages of the game, written to artifacts/ (about two minutes):
#   onestroke_VERSION_amd64.deb        the native build under /opt/onestroke, `onestroke` on PATH, menu entry, icons
#   onestroke_VERSION_linux-x64.tar.gz the same native build in a folder of its own
#   onestroke_VERSION_win-x64.zip      a self-contained, trimmed Windows build (JIT: native compilation needs a Windows host)
# The version is Directory.Build.props' Version. Needs dpkg-deb, tar, zip, and clang (or gcc) with zlib1g-dev for
# the native compiler's link step.
#
#   bash tools/package.sh
set -euo pipefail
cd "$(dirname "$0")/.."

missing=()
command -v dpkg-deb >/dev/null || missing+=(dpkg-dev)
command -v zip >/dev/null || missing+=(zip)
command -v unzip >/dev/null || missing+=(unzip)
command -v clang >/dev/null || command -v gcc >/dev/null || missing+=(clang)
[[ -e /usr/include/zlib.h ]] || missing+=(zlib1g-dev)
if ((${#missing[@]})); then
    echo "package.sh: missing tools; install them with: apt-get install ${missing[*]}" >&2
    exit 1
fi

version=$(dotnet msbuild src/OneStroke.csproj -getProperty:Version)
if [[ ! $version =~ ^[0-9]+\.[0-9]+\.[0-9]+([.+~-][0-9A-Za-z.+~-]*)?$ ]]; then
    echo "package.sh: the build's Version '$version' is not a package version" >&2
    exit 1
fi
artifacts=artifacts
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
mkdir -p "$artifacts"

echo "== publish $version: linux-x64 (native) and win-x64 (self-contained)"
dotnet publish src/OneStroke.csproj -c Release -r linux-x64 -v q -nologo -o "$stage/linux-x64"
# Trimmed like the native build, whose run proves the trimming keeps what the game needs.
dotnet publish src/OneStroke.csproj -c Release -r win-x64 --self-contained -p:PublishAot=false -p:PublishTrimmed=true -v q -nologo -o "$stage/win-x64"
# Debug symbols stay out of the packages.
find "$stage/linux-x64" "$stage/win-x64" \( -name '*.dbg' -o -name '*.pdb' \) -delete
# What the Windows build carries and the game never loads: the debugger's and crash dumps' files, HTTP/3's QUIC
# library (the game makes no network connection) and the spare garbage collectors (the default one is in coreclr).
rm -f "$stage/win-x64"/createdump.exe "$stage/win-x64"/mscordaccore*.dll "$stage/win-x64"/mscordbi.dll \
    "$stage/win-x64"/Microsoft.DiaSymReader.Native.*.dll "$stage/win-x64"/msquic.dll "$stage/win-x64"/clrgc*.dll
# Shared libraries are programs' code: readable and executable by all, as the system's own are.
find "$stage/linux-x64" -name '*.so' -exec chmod 755 {} +
native=$stage/linux-x64/OneStroke
built_version=$("$native" --version)
if [[ $built_version != "OneStroke $version" ]]; then
    echo "package.sh: the native build says '$built_version', expected 'OneStroke $version'" >&2
    exit 1
fi

echo "== icons, drawn by the game"
for size in 48 128 256; do
    "$native" --write-icon "$stage/icons/${size}x${size}/apps/onestroke.png" --icon-size "$size"
done

echo "== deb"
deb=$stage/deb
mkdir -p "$deb/DEBIAN" "$deb/opt/onestroke" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/icons/hicolor"
cp -r "$stage/linux-x64/." "$deb/opt/onestroke/"
cp -r "$stage/icons/." "$deb/usr/share/icons/hicolor/"
# A launcher rather than a symbolic link, so the game finds its files next to the real executable whatever it reads.
cat >"$deb/usr/bin/onestroke" <<'EOF'
#!/bin/sh
exec /opt/onestroke/OneStroke "$@"
EOF
chmod 755 "$deb/usr/bin/onestroke"
cat >"$deb/usr/share/applications/onestroke.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=OneStroke
GenericName=Line puzzle
Comment=Draw every line in one stroke
Exec=onestroke
Icon=onestroke
Terminal=false
Categories=Game;LogicGame;
Keywords=puzzle;line;stroke;
EOF
installed_kb=$(du -sk "$deb" | cut -f1)
# The window needs GL and X11 (GLFW opens them at run time), and XInput to hear clicks shorter than a frame; the
# other X extensions only add features. The game
# finds its fonts through fontconfig's fc-match (without it, or without a sans-serif font, it falls back to a pixel
# font); links open through xdg-open.
cat >"$deb/DEBIAN/control" <<EOF
Package: onestroke
Version: $version
Architecture: amd64
Maintainer: OneStroke developers <onestroke@localhost>
Installed-Size: $installed_kb
Depends: libc6 (>= 2.31), libgl1, libx11-6, libxi6, fontconfig, fonts-dejavu-core | fonts-liberation2 | fonts-freefont-ttf
Recommends: libxcursor1, libxinerama1, libxrandr2, xdg-utils
Section: games
Priority: optional
Description: one-stroke line puzzle
 Press near the end of a line, drag along it, and fill the whole figure
 without lifting the pointer. Runs in a window, or headless for scripted play.
EOF
find "$deb" -type d -exec chmod 755 {} +
dpkg-deb --root-owner-group --build "$deb" "$artifacts/onestroke_${version}_amd64.deb" >/dev/null

echo "== tar.gz and zip"
folder=onestroke-$version
mkdir -p "$stage/tar/$folder" "$stage/zip/$folder"
cp -r "$stage/linux-x64/." "$stage/tar/$folder/"
cp "$stage/icons/256x256/apps/onestroke.png" "$stage/tar/$folder/onestroke.png"
tar -C "$stage/tar" --owner=0 --group=0 -czf "$artifacts/onestroke_${version}_linux-x64.tar.gz" "$folder"
cp -r "$stage/win-x64/." "$stage/zip/$folder/"
cp "$stage/icons/256x256/apps/onestroke.png" "$stage/zip/$folder/onestroke.png"
rm -f "$artifacts/onestroke_${version}_win-x64.zip"
(cd "$stage/zip" && zip -qr "$OLDPWD/$artifacts/onestroke_${version}_win-x64.zip" "$folder")

ls -l "$artifacts"/onestroke_"$version"_*
bash tools/check-packages.sh "$version"

#!/usr/bin/env bash
# Checks the release packages in artifacts/ (tools/package.sh runs it last): the .deb declares what the game
# needs at run time and installs its shared library executable, the Windows executable is a GUI program, and the
# Windows zip carries none of the files the game never loads. Needs dpkg-deb, tar, unzip or zipinfo, and od.
set -euo pipefail
cd "$(dirname "$0")/.."
version=${1:-$(dotnet msbuild src/OneStroke.csproj -getProperty:Version)}
artifacts=artifacts
deb=$artifacts/onestroke_${version}_amd64.deb
tarball=$artifacts/onestroke_${version}_linux-x64.tar.gz
zip=$artifacts/onestroke_${version}_win-x64.zip
failures=0
fail() {
    echo "check-packages: $*" >&2
    failures=$((failures + 1))
}

depends=$(dpkg-deb -f "$deb" Depends)
for needed in fontconfig fonts-dejavu-core libgl1 libx11-6 libxi6; do
    [[ $depends == *"$needed"* ]] || fail "$deb: Depends does not name $needed ($depends)"
done
for package in "$deb" "$tarball"; do
    if [[ $package == *.deb ]]; then files=$(dpkg-deb -c "$package"); else files=$(tar -tvzf "$package"); fi
    while read -r mode name; do
        [[ $mode == -rwxr-xr-x ]] || fail "$package: $name is $mode, not -rwxr-xr-x"
    done < <(awk '$NF ~ /\.so$/ { print $1, $NF }' <<<"$files")
    grep -q 'libraylib\.so$' <<<"$files" || fail "$package: no libraylib.so"
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
(cd "$work" && unzip -q "$OLDPWD/$zip")
exe=$(find "$work" -name OneStroke.exe | head -n 1)
if [[ -z $exe ]]; then
    fail "$zip: no OneStroke.exe"
else
    # The PE optional header's Subsystem: 2 is a GUI program, 3 a console one.
    pe=$(od -An -t u4 -j 60 -N 4 "$exe" | tr -d ' ')
    subsystem=$(od -An -t u2 -j $((pe + 4 + 20 + 68)) -N 2 "$exe" | tr -d ' ')
    [[ $subsystem == 2 ]] || fail "$zip: OneStroke.exe has subsystem $subsystem, not 2 (a GUI program)"
fi
for unused in createdump.exe 'mscordaccore*.dll' mscordbi.dll 'Microsoft.DiaSymReader.Native.*.dll' msquic.dll 'clrgc*.dll'; do
    found=$(find "$work" -name "$unused" | head -n 1)
    [[ -z $found ]] || fail "$zip: carries ${found##*/}, which the game never loads"
done

if ((failures)); then
    exit 1
fi
echo "check-packages: the .deb, the tarball and the zip are as they should be"

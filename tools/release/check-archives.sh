#!/usr/bin/env bash
# Checks the shape of the archives tools/publish.sh made in $1 (default artifacts/release), for the platforms that
# cannot be played here: the Windows executable (a windowed x64 program with the game's version resource, a
# multi-size icon, a DPI-aware manifest, trimmed), the macOS apps (the bundle's layout, Info.plist, the executable
# bits kept by the zip), and that every archive ships the licence, the notices and the changelog.
# Needs unzip, icoutils (wrestool, icotool) and xmllint.
set -euo pipefail
cd "$(dirname "$0")/../.."
release=$(realpath "${1:-artifacts/release}")
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "check-archives: $*" >&2; exit 1; }
u16() { od -An -tu2 -j "$2" -N2 "$1" | tr -d ' '; }
u32() { od -An -tu4 -j "$2" -N4 "$1" | tr -d ' '; }

for archive in "$release"/tavelorn-idle-"$version"-*; do
  name=$(basename "$archive"); name=${name%.tar.gz}; name=${name%.zip}
  case "$archive" in
    *.zip) listing=$(unzip -Z1 "$archive") ;;
    *.tar.gz) listing=$(tar -tzf "$archive") ;;
  esac
  for file in README.txt LICENSE.txt THIRD-PARTY-NOTICES.txt CHANGELOG.txt; do
    grep -qxF "$name/$file" <<<"$listing" || fail "$name has no $file"
  done
done

# Windows: the PE header and the resources, read as Explorer reads them.
for archive in "$release"/tavelorn-idle-"$version"-win-x64.zip; do
  [ -f "$archive" ] || fail "no Windows archive in $release"
  unzip -q "$archive" -d "$work/win"
  exe="$work/win/tavelorn-idle-$version-win-x64/TavelornIdle.exe"
  [ -f "$(dirname "$exe")/raylib.dll" ] || fail "no raylib.dll beside TavelornIdle.exe"
  [ "$(head -c 2 "$exe")" = MZ ] || fail "TavelornIdle.exe is not a Windows program"
  pe=$(u32 "$exe" 60)
  [ "$(head -c $((pe + 4)) "$exe" | tail -c 4 | od -An -c | tr -d ' ')" = 'PE\0\0' ] || fail "TavelornIdle.exe has no PE header"
  [ "$(u16 "$exe" $((pe + 4)))" = 34404 ] || fail "TavelornIdle.exe is not for x64"
  subsystem=$(u16 "$exe" $((pe + 24 + 68)))
  [ "$subsystem" = 2 ] || fail "TavelornIdle.exe is not a windowed program (PE subsystem $subsystem, 2 is WINDOWS_GUI, 3 a console)"
  strings=$(wrestool -x --raw --type=16 "$exe" | tr -d '\000')
  for pair in "ProductNameTavelorn Idle" "FileDescriptionTavelorn Idle" "OriginalFilenameTavelornIdle.exe" \
    "ProductVersion$version" "LegalCopyrightCopyright" "CompanyNameThe Tavelorn Idle developers"; do
    grep -aqF "$pair" <<<"$strings" || fail "the version resource lacks '$pair'"
  done
  wrestool -x --type=14 "$exe" -o "$work/icon.ico"
  sizes=$(icotool -l "$work/icon.ico" | sed -n 's/.*--width=\([0-9]*\).*/\1/p' | sort -n | paste -sd ' ')
  [ "$sizes" = "16 24 32 48 256" ] || fail "the executable's icon holds the sizes '$sizes', not 16 24 32 48 256"
  wrestool -x --raw --type=24 "$exe" | grep -q PerMonitorV2 || fail "the manifest does not make the program DPI-aware"
  bytes=$(stat -c %s "$exe")
  # Untrimmed, the runtime alone made it 88 MB; trimmed it is ≈ 22 MB.
  [ "$bytes" -lt 32000000 ] || fail "TavelornIdle.exe is $bytes bytes: not trimmed?"
  echo "win-x64: a windowed program named Tavelorn Idle $version, icon of $sizes pixels, DPI-aware, $((bytes / 1000000)) MB"
done

# macOS: the app bundle of each processor.
for arch in arm64 x64; do
  archive="$release/tavelorn-idle-$version-osx-$arch.zip"
  [ -f "$archive" ] || fail "no macOS $arch archive in $release"
  app="tavelorn-idle-$version-osx-$arch/Tavelorn Idle.app/Contents"
  for file in MacOS/TavelornIdle MacOS/libraylib.dylib; do
    mode=$(unzip -Z "$archive" "$app/$file" | awk '{print $1}')
    [[ $mode == -rwx* ]] || fail "osx-$arch: $file lost its executable bit in the zip ($mode)"
  done
  unzip -q "$archive" -d "$work/osx-$arch"
  contents="$work/osx-$arch/$app"
  case $arch in arm64) cpu=16777228 ;; x64) cpu=16777223 ;; esac
  for file in MacOS/TavelornIdle MacOS/libraylib.dylib; do
    [ "$(u32 "$contents/$file" 0)" = 4277009103 ] || fail "osx-$arch: $file is not a 64-bit Mach-O file"
    [ "$(u32 "$contents/$file" 4)" = "$cpu" ] || fail "osx-$arch: $file is for another processor"
  done
  [ "$(head -c 4 "$contents/Resources/TavelornIdle.icns")" = icns ] || fail "osx-$arch: no .icns icon"
  plist="$contents/Info.plist"
  xmllint --noout "$plist" || fail "osx-$arch: Info.plist is not well-formed"
  value() { tr -d '\n' < "$plist" | sed -n "s:.*<key>$1</key> *<\([a-z]*\)/*>\([^<]*\).*:\1 \2:p"; }
  for pair in "CFBundleIdentifier string io.tavelorn.idle" "CFBundleExecutable string TavelornIdle" \
    "CFBundleIconFile string TavelornIdle" "CFBundlePackageType string APPL" "CFBundleShortVersionString string $version" \
    "LSMinimumSystemVersion string 15.0" "NSHighResolutionCapable true "; do
    set -- $pair
    [ "$(value "$1")" = "$2 ${*:3}" ] || fail "osx-$arch: Info.plist has $1 = '$(value "$1")', not '${*:2}'"
  done
  echo "osx-$arch: Tavelorn Idle.app with Info.plist (version $version, macOS 15.0 or later), icon, Raylib inside"
done
echo "Every archive holds README, LICENSE, THIRD-PARTY-NOTICES and CHANGELOG."

#!/usr/bin/env bash
# Builds self-contained releases that run without the .NET SDK, one archive per platform, into
# artifacts/release/ (or $TAVELORN_RELEASE_DIR). Usage: tools/publish.sh [rid ...] (default: linux-x64 win-x64 osx-arm64).
# Each archive holds the executable (on Linux native code with Raylib's native library beside it, needing a C
# toolchain to link: clang or gcc; elsewhere one file with the library inside it), README.txt, and
# for Linux a .desktop entry and the coin icon as a PNG, painted by the game itself (on Windows the same icon is
# the executable's own).
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${TAVELORN_RELEASE_DIR:-artifacts/release}")
rids=("$@")
[ "${#rids[@]}" -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Tavelorn.Desktop/Tavelorn.Desktop.csproj)
mkdir -p "$out"
# The one release compiled to native code (see Tavelorn.Desktop.csproj): Linux, on a Linux machine of its processor.
native_rid=none
[ "$(uname -s)" = Linux ] && native_rid="linux-$(uname -m | sed 's/^x86_64$/x64/; s/^aarch64$/arm64/')"

# The icons, painted by the game's own code (the coin of the window icon), from a build for this machine.
dotnet build src/Tavelorn.Desktop -c Release -v quiet -nologo
icons="$out/icons"
mkdir -p "$icons"
dotnet src/Tavelorn.Desktop/bin/Release/net10.0/Tavelorn.Desktop.dll --write-icon "$icons/tavelorn-idle.png"
dotnet src/Tavelorn.Desktop/bin/Release/net10.0/Tavelorn.Desktop.dll --write-icon "$icons/tavelorn-idle.ico"

for rid in "${rids[@]}"; do
  name="tavelorn-idle-$version-$rid"
  stage="$out/$name"
  rm -rf "$stage"
  echo "Publishing $name"
  # The runtime packs come from the NuGet feeds like any package (the local mirror here), so this works offline.
  # A Linux release built on such a machine is native code (the project compiles it so: no runtime to start, nothing to
  # compile at the start), with Raylib's native library beside it, as such a program can't carry one inside.
  # Other releases are one self-contained file, compiled ahead of time, that carries Raylib's library inside.
  extra=(-p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true --self-contained true)
  native=()
  if [[ $rid == "$native_rid" ]]; then
    extra=(-p:StripSymbols=true)
    native=(libraylib.so)
  fi
  [[ $rid == win-* ]] && extra+=(-p:ApplicationIcon="$icons/tavelorn-idle.ico") # the icon Explorer shows for the file
  dotnet publish src/Tavelorn.Desktop -c Release -r "$rid" "${extra[@]}" -p:DebugType=none -o "$stage" -v quiet -nologo
  rm -f "$stage"/*.dbg # the native code's symbols, split off by the link: not for players
  # The Raylib-cs package carries a native library per platform; a release without its own would not open a window.
  case "$rid" in
    linux-*) exe=TavelornIdle; from=Tavelorn.Desktop ;;
    win-*) exe=TavelornIdle.exe; from=Tavelorn.Desktop.exe ;;
    osx-*) exe=TavelornIdle; from=Tavelorn.Desktop ;;
  esac
  mv "$stage/$from" "$stage/$exe"
  for lib in "${native[@]}"; do
    [ -s "$stage/$lib" ] || { echo "publish left no $lib beside $exe in $stage" >&2; exit 1; }
  done
  keep=(-not -name "$exe")
  for lib in "${native[@]}"; do keep+=(-not -name "$lib"); done
  leftovers=$(find "$stage" -mindepth 1 "${keep[@]}" | head -5)
  [ -z "$leftovers" ] || { echo "publish left files a release does not ship in $stage: $leftovers" >&2; exit 1; }
  cp tools/release/README.txt "$stage/"
  if [[ $rid == linux-* ]]; then
    cp tools/release/tavelorn-idle.desktop "$icons/tavelorn-idle.png" "$stage/"
  fi
  rm -f "$out/$name".tar.gz "$out/$name".zip
  if [[ $rid == win-* ]]; then
    (cd "$out" && zip -qr "$name.zip" "$name")
  else
    tar -czf "$out/$name.tar.gz" -C "$out" "$name"
  fi
  rm -rf "$stage"
  echo "  -> $(ls "$out/$name".*)"
done
rm -rf "$icons"

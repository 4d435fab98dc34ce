#!/usr/bin/env bash
# Builds self-contained releases that run without the .NET SDK, one archive per platform, into
# artifacts/release/ (or $TAVELORN_RELEASE_DIR). Usage: tools/publish.sh [rid ...]
# (default: linux-x64 win-x64 osx-arm64 osx-x64).
# - Linux (built on Linux): native code, Raylib's library (stripped) beside it, install.sh and uninstall.sh for the
#   menu entry, the coin icon as a PNG. Linking needs a C toolchain: clang, or gcc.
# - Windows: a windowed, trimmed single-file executable with its version, icon and manifest, raylib.dll beside it.
# - macOS: "Tavelorn Idle.app" (trimmed single-file executable and Raylib's library in Contents/MacOS, Info.plist,
#   the icon as .icns), zipped with its executable bits.
# Every archive holds README.txt, LICENSE.txt, THIRD-PARTY-NOTICES.txt and CHANGELOG.txt. The builds are
# deterministic (ContinuousIntegrationBuild) and every file in an archive carries the time of the commit, so the same
# commit gives the same archives.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${TAVELORN_RELEASE_DIR:-artifacts/release}")
rids=("$@")
[ "${#rids[@]}" -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64 osx-x64)
property() { sed -n "s:.*<$1>\(.*\)</$1>.*:\1:p" Directory.Build.props | head -1; }
version=$(property Version)
copyright=$(property Copyright)
company=$(property Company)
product=$(property Product)
# Both the executable's own minimum and the one Raylib's macOS library was built for (otool -l: LC_BUILD_VERSION).
minimum_macos=15.0
epoch=$(git log -1 --format=%ct 2>/dev/null || echo 0)
export SOURCE_DATE_EPOCH=$epoch TZ=UTC
build=(-c Release -v quiet -nologo -p:ContinuousIntegrationBuild=true)
mkdir -p "$out"
# The one release compiled to native code (see Tavelorn.Desktop.csproj): Linux, on a Linux machine of its processor.
native_rid=none
[ "$(uname -s)" = Linux ] && native_rid="linux-$(uname -m | sed 's/^x86_64$/x64/; s/^aarch64$/arm64/')"

# The icons, painted by the game's own code (the coin of the window icon), from a build for this machine.
dotnet build src/Tavelorn.Desktop "${build[@]}"
icons="$out/icons"
rm -rf "$icons"
mkdir -p "$icons"
for icon in tavelorn-idle.png tavelorn-idle.ico TavelornIdle.icns; do
  dotnet src/Tavelorn.Desktop/bin/Release/net10.0/Tavelorn.Desktop.dll --write-icon "$icons/$icon"
done
# The Windows resources: the SDK writes a version resource of its own but cannot give it the executable's name, and
# adds an icon or a manifest only on Windows, so the resource file comes from a tool of ours on every machine.
dotnet build tools/Tavelorn.WindowsResources "${build[@]}"
dotnet tools/Tavelorn.WindowsResources/bin/Release/net10.0/Tavelorn.WindowsResources.dll "$icons/TavelornIdle.res" \
  --version "$version" --icon "$icons/tavelorn-idle.ico" --manifest tools/release/TavelornIdle.manifest \
  --product "$product" --company "$company" --copyright "$copyright" --description "$product" --file-name TavelornIdle.exe

# The notices: the project's own, then the .NET runtime's (what it carries of other projects), from the runtime
# package the release is built with.
packages=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')
notices() {
  cat THIRD-PARTY-NOTICES.md
  local pack="" candidate
  for candidate in "$packages"/microsoft.netcore.app.runtime."$1"/*/ "$packages"/runtime."$1".microsoft.dotnet.ilcompiler/*/; do
    [ -f "$candidate/THIRD-PARTY-NOTICES.TXT" ] && pack=$candidate
  done
  if [ -n "$pack" ]; then
    printf '\n\n## The .NET runtime'"'"'s own third-party notices\n\n'
    cat "$pack/THIRD-PARTY-NOTICES.TXT"
  fi
}

for rid in "${rids[@]}"; do
  name="tavelorn-idle-$version-$rid"
  stage="$out/$name"
  publish="$out/publish-$rid"
  rm -rf "$stage" "$publish"
  echo "Publishing $name"
  # The runtime packs come from the NuGet feeds like any package (the local mirror here), so this works offline.
  # Windows and macOS: one trimmed file for the game and the runtime, Raylib's library beside it (so nothing is
  # unpacked into a temporary folder at the start and left there).
  extra=(-p:PublishSingleFile=true --self-contained true)
  case "$rid" in
    "$native_rid") extra=(-p:StripSymbols=true); lib=libraylib.so; from=Tavelorn.Desktop; exe=TavelornIdle ;;
    win-*) extra+=(-p:Win32Resource="$icons/TavelornIdle.res"); lib=raylib.dll; from=Tavelorn.Desktop.exe; exe=TavelornIdle.exe ;;
    osx-*) lib=libraylib.dylib; from=Tavelorn.Desktop; exe=TavelornIdle ;;
    *) echo "no release is made for $rid here" >&2; exit 1 ;;
  esac
  dotnet publish src/Tavelorn.Desktop -r "$rid" "${build[@]}" "${extra[@]}" -p:DebugType=none -o "$publish"
  # The Raylib-cs package carries a native library per platform; a release without its own would not open a window.
  [ -s "$publish/$lib" ] || { echo "publish left no $lib beside $from in $publish" >&2; exit 1; }
  leftovers=$(find "$publish" -mindepth 1 -not -name "$from" -not -name "$lib" -not -name '*.dbg' | head -5)
  [ -z "$leftovers" ] || { echo "publish left files a release does not ship in $publish: $leftovers" >&2; exit 1; }

  mkdir -p "$stage"
  case "$rid" in
    osx-*)
      app="$stage/Tavelorn Idle.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      mv "$publish/$from" "$app/MacOS/$exe"
      mv "$publish/$lib" "$app/MacOS/$lib"
      cp "$icons/TavelornIdle.icns" "$app/Resources/"
      sed -e "s|@VERSION@|$version|g" -e "s|@COPYRIGHT@|$copyright|g" -e "s|@MINIMUM_MACOS@|$minimum_macos|g" \
        tools/release/Info.plist > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      ;;
    *)
      mv "$publish/$from" "$stage/$exe"
      mv "$publish/$lib" "$stage/$lib"
      ;;
  esac
  if [[ $rid == linux-* ]]; then
    strip --strip-unneeded "$stage/$lib" # the library's symbol tables: not for players
    cp "$icons/tavelorn-idle.png" tools/release/install.sh tools/release/uninstall.sh "$stage/"
  fi
  rm -rf "$publish"
  cp tools/release/README.txt "$stage/README.txt"
  cp LICENSE "$stage/LICENSE.txt"
  cp CHANGELOG.md "$stage/CHANGELOG.txt"
  notices "$rid" > "$stage/THIRD-PARTY-NOTICES.txt"

  # The same bytes for the same commit: every file's time is the commit's, the same modes, entries in name order, no
  # owner names.
  chmod -R u=rwX,go=rX "$stage"
  find "$stage" -exec touch -h -d "@$epoch" {} +
  rm -f "$out/$name".tar.gz "$out/$name".zip
  if [[ $rid == linux-* ]]; then
    tar --sort=name --mtime="@$epoch" --owner=0 --group=0 --numeric-owner -C "$out" -cf - "$name" | gzip -n -9 > "$out/$name.tar.gz"
  else
    # zip keeps each file's Unix mode, so the app's executable stays executable once unpacked; -X leaves out the
    # owner and the extra time fields.
    (cd "$out" && find "$name" | LC_ALL=C sort | zip -qX -@ "$name.zip")
  fi
  rm -rf "$stage"
  echo "  -> $(ls "$out/$name".*)"
done
rm -rf "$icons"

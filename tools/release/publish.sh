#!/usr/bin/env bash
# Builds the releases a player downloads: for each target a self-contained folder (no .NET
# needed), named tolvaro-VERSION-TARGET, holding one executable, its native libraries, the
# font it draws with and that font's licence (on macOS inside Tolvaro.app), packed as .tar.gz
# (Linux, macOS) or .zip (Windows).
#
# usage: tools/release/publish.sh [--out DIR] [--no-trim] [TARGET...]
#   TARGET: linux-x64 win-x64 osx-arm64 osx-x64 (default: all four)
#   --out DIR: where the folders and archives go (default: out/release)
#   --no-trim: keep every framework assembly (to compare sizes)
set -euo pipefail
repo=$(cd "$(dirname "$0")/../.." && pwd)
cd "$repo"

out=out/release
trim=true
targets=()
while [ $# -gt 0 ]; do
  case $1 in
    --out) [ $# -ge 2 ] || { echo "publish: --out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    --no-trim) trim=false; shift ;;
    linux-x64 | win-x64 | osx-arm64 | osx-x64) targets+=("$1"); shift ;;
    *) echo "publish: unknown target or option '$1' (targets: linux-x64 win-x64 osx-arm64 osx-x64)" >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64 osx-x64)

# The font every release carries (DejaVu, a free licence that allows shipping it), from Debian's fonts-dejavu-core.
font=${TOLVARO_FONT:-/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf}
# Its licence is kept in the repository: some Debian images leave out /usr/share/doc.
font_licence=${TOLVARO_FONT_LICENCE:-packaging/fonts/LICENSE-DejaVu.txt}
for f in "$font" "$font_licence"; do
  [ -f "$f" ] || { echo "publish: $f is missing (apt-get install fonts-dejavu-core)" >&2; exit 1; }
done

version=$(dotnet msbuild src/Tolvaro/Tolvaro.csproj -nologo -getProperty:Version)
[ -n "$version" ] || { echo "publish: could not read the version" >&2; exit 1; }
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/tolvaro-publish.XXXXXX")
trap 'rm -rf -- "$work"' EXIT

echo "== Tolvaro $version: ${targets[*]} (trimmed: $trim) into $out"
dotnet run --project tools/IconExport -c Release --artifacts-path "$work/build" -- "$work/icons" tolvaro

# Partial trimming drops the unused parts of .NET itself and keeps our assemblies and the
# libraries whole: they serialise their own types to JSON by reflection.
trim_args=()
if $trim; then
  trim_args=(-p:PublishTrimmed=true -p:TrimMode=partial -p:JsonSerializerIsReflectionEnabledByDefault=true
    -p:SuppressTrimAnalysisWarnings=true)
fi

# The assemblies inside the executable are compressed: 6 MiB less on disk, start-up measured the same.
sizes=()
for rid in "${targets[@]}"; do
  name=tolvaro-$version-$rid
  dest=$out/$name
  [ "$dest" != "/" ] && [ -n "$name" ] || exit 1
  rm -rf -- "$dest" "$out/$name.tar.gz" "$out/$name.zip"
  start=$SECONDS
  # The program's own folder: the release folder itself, or inside an app bundle on macOS.
  bin=$dest
  [ "${rid%%-*}" = osx ] && bin=$dest/Tolvaro.app/Contents/MacOS
  icon_args=()
  [ "${rid%%-*}" = win ] && icon_args=(-p:ApplicationIcon="$work/icons/tolvaro.ico")
  dotnet publish src/Tolvaro/Tolvaro.csproj -nologo -v quiet -c Release -r "$rid" --self-contained \
    --artifacts-path "$work/build" -o "$bin" \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false -p:EnableCompressionInSingleFile=true \
    -p:DebugType=embedded \
    -p:ContinuousIntegrationBuild=true "${trim_args[@]}" "${icon_args[@]}"

  # Debug symbols of the native libraries are for their makers (SkiaSharp's alone is 80 MiB).
  find "$bin" -maxdepth 1 -name '*.pdb' -delete
  mkdir -p "$bin/fonts"
  cp "$font" "$bin/fonts/"
  cp "$font_licence" "$bin/fonts/LICENSE-$(basename "${font%.*}").txt"
  cp packaging/THIRD-PARTY-NOTICES.txt "$dest/"
  printf '%s\n' "$version" >"$dest/VERSION"
  sed "s/@VERSION@/$version/g" packaging/README.txt >"$dest/README.txt"
  case $rid in
    linux-*)
      cp packaging/linux/install.sh packaging/linux/uninstall.sh packaging/linux/paths.sh packaging/linux/tolvaro.desktop "$dest/"
      chmod +x "$dest/install.sh" "$dest/uninstall.sh" "$dest/tolvaro"
      mkdir -p "$dest/icons" && cp -R "$work/icons/hicolor" "$dest/icons/"
      ;;
    osx-*)
      chmod +x "$bin/tolvaro"
      mkdir -p "$dest/Tolvaro.app/Contents/Resources"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$dest/Tolvaro.app/Contents/Info.plist"
      cp "$work/icons/tolvaro.icns" "$dest/Tolvaro.app/Contents/Resources/"
      ;;
  esac

  if [ "${rid%%-*}" = win ]; then
    (cd "$out" && zip -qr -9 "$name.zip" "$name")
    archive=$out/$name.zip
  else
    tar -C "$out" -czf "$out/$name.tar.gz" "$name"
    archive=$out/$name.tar.gz
  fi
  folder_mb=$(du -sb "$dest" | awk '{printf "%.1f", $1 / 1048576}')
  archive_mb=$(du -b "$archive" | awk '{printf "%.1f", $1 / 1048576}')
  sizes+=("$rid: folder $folder_mb MiB, $(basename "$archive") $archive_mb MiB ($((SECONDS - start)) s)")
done

printf '%s\n' "${sizes[@]}" >"$out/SIZES.txt"
echo "== built:"
printf '  %s\n' "${sizes[@]}"

#!/usr/bin/env bash
# Makes the downloadable builds of Iron Line: one self-contained archive per platform (no .NET needed on the
# player's machine), and the same for the service when it is in the tree.
#
#   tools/release.sh                      all four platforms into out/release/
#   tools/release.sh --rid linux-x64      one platform (repeatable)
#   tools/release.sh --smoke              also unpack the linux-x64 archive into an empty folder and start it
#                                         headless with no .NET SDK on the PATH (what CI does)
#   tools/release.sh --out DIR            somewhere else
#   tools/release.sh --game-only          leave the service out
#   tools/release.sh --yardstick          also publish bench/MinimalWindow exactly as the game (same flags, not
#                                         archived) into DIR/MinimalWindow-RID, to time start-up against it
#
# Runtime packs for the other platforms come through NuGet like any package; nothing else is downloaded.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

rids=()
out="$root/out/release"
smoke=false
game_only=false
yardstick=false
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) rids+=("$2"); shift 2 ;;
    --out) out=$(mkdir -p "$2" && cd "$2" && pwd); shift 2 ;;
    --smoke) smoke=true; shift ;;
    --game-only) game_only=true; shift ;;
    --yardstick) yardstick=true; shift ;;
    -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "release: unknown argument '$1' (try --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
game=src/IronLine.Desktop/IronLine.Desktop.csproj
service=src/IronLine.Service/IronLine.Service.csproj
$game_only && service=""
release_files=tools/release
version=$(dotnet msbuild "$game" -getProperty:Version)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
packages=${packages%/}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
say() { printf 'release: %s\n' "$*"; }
fail() { printf 'release: %s\n' "$*" >&2; exit 1; }

# The icon is painted by the game itself: a portable build exports it before any platform is packed.
say "Iron Line $version"
dotnet build "$game" -c Release -v quiet -nologo -clp:ErrorsOnly >/dev/null || fail "the game does not build"
dotnet "src/IronLine.Desktop/bin/Release/net10.0/IronLine.dll" --export-icon "$work/ironline.png" || fail "the icon could not be exported"
dotnet "src/IronLine.Desktop/bin/Release/net10.0/IronLine.dll" --export-icon "$work/ironline.ico" || fail "the icon could not be exported"

# Licences of what a build carries: the runtime's and QRCoder's from their packages, the rest kept here.
copy_licences() { # rid dir
  local rid=$1 dir=$2 runtime
  mkdir -p "$dir/LICENSES"
  cp "$release_files"/licenses/*.txt "$dir/LICENSES/"
  runtime=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/10.* 2>/dev/null | sort -V | tail -n 1)
  [ -n "$runtime" ] || fail "no .NET runtime pack for $rid under $packages"
  cp "$runtime/LICENSE.TXT" "$dir/LICENSES/dotnet.txt"
  cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$dir/LICENSES/dotnet-third-party-notices.txt"
  local qr
  qr=$(ls -d "$packages"/qrcoder/* | sort -V | tail -n 1)
  cp "$qr/LICENSE.txt" "$dir/LICENSES/QRCoder.txt"
}

# Every NuGet package a project carries: its licence files as they come, and one line per package with the
# licence its package declares, for projects whose dependencies are not listed by hand here.
package_licences() { # project dir
  local project=$1 dir=$2 name ver folder nuspec declared f
  mkdir -p "$dir/LICENSES"
  : > "$dir/LICENSES/packages.txt"
  dotnet list "$project" package --include-transitive 2>/dev/null | awk '$1 == ">" { print $2, $NF }' | sort -u |
  while read -r name ver; do
    folder="$packages/$(tr '[:upper:]' '[:lower:]' <<<"$name")/$ver"
    nuspec=$(ls "$folder"/*.nuspec 2>/dev/null | head -n 1)
    declared=""
    if [ -n "$nuspec" ]; then
      declared=$(sed -n 's:.*<license[^>]*>\([^<]*\)</license>.*:\1:p; s:.*<licenseUrl>\([^<]*\)</licenseUrl>.*:\1:p' "$nuspec" | head -n 1)
    fi
    printf '%s %s: %s\n' "$name" "$ver" "${declared:-see the package}" >> "$dir/LICENSES/packages.txt"
    for f in "$folder"/LICENSE* "$folder"/license* "$folder"/NOTICE* "$folder"/THIRD-PARTY-NOTICES*; do
      if [ -f "$f" ]; then cp "$f" "$dir/LICENSES/$name-$(basename "$f")"; fi
    done
  done
  return 0
}

archive() { # dir -> archive path; zip for Windows, tar.gz (keeps the executable bit) elsewhere
  local dir=$1 name parent
  name=$(basename "$dir"); parent=$(dirname "$dir")
  if [[ "$name" == *win-* ]]; then
    rm -f "$out/$name.zip"
    (cd "$parent" && zip -qr9 "$out/$name.zip" "$name")
    echo "$out/$name.zip"
  else
    tar -C "$parent" -czf "$out/$name.tar.gz" "$name"
    echo "$out/$name.tar.gz"
  fi
}

native_of() { case "$1" in win-*) echo raylib.dll ;; osx-*) echo libraylib.dylib ;; *) echo libraylib.so ;; esac; }

made=()
# How the game is published, and the start-up yardstick with it. Single file, self-contained. Trimming only
# touches the framework and the libraries that say they are safe to trim (TrimMode=partial): the game's own
# assemblies stay whole, because dialogs receive their arguments through methods that are found by reflection
# and are never called by name. Trimming drops the framework's precompiled code, so everything is precompiled
# again (ReadyToRun): without it the game starts three to four times slower.
publish_flags=(--self-contained -nologo -v quiet -clp:ErrorsOnly
  -p:PublishSingleFile=true -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true
  -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false)

for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-x64|osx-arm64) ;; *) fail "unsupported platform '$rid'" ;; esac
  name="IronLine-$version-$rid"
  dir="$work/$name"
  say "publishing $name"
  extra=()
  [[ "$rid" == win-* ]] && extra+=("-p:IronLineIcon=$work/ironline.ico")
  dotnet publish "$game" -c Release -r "$rid" "${publish_flags[@]}" "${extra[@]}" -o "$dir" \
    || fail "publishing $rid failed"
  if $yardstick; then
    # The start-up yardstick, built the way the game is so the two are compared like for like.
    say "publishing MinimalWindow-$rid"
    rm -rf "$out/MinimalWindow-$rid"
    dotnet publish bench/MinimalWindow/MinimalWindow.csproj -c Release -r "$rid" "${publish_flags[@]}" \
      -o "$out/MinimalWindow-$rid" || fail "publishing the yardstick for $rid failed"
  fi

  native=$(native_of "$rid")
  [ -f "$dir/$native" ] || fail "$rid: the native raylib library $native is missing"
  [ -d "$dir/Content" ] || fail "$rid: the Content folder is missing"
  rm -f "$dir"/*.pdb
  # Package files keep their own modes (some come executable): everything readable, nothing runnable but the game.
  find "$dir" -type d -exec chmod 755 {} + && find "$dir" -type f -exec chmod 644 {} +
  sed "s/@VERSION@/$version/" "$release_files/README.txt" > "$dir/README.txt"
  cp CHANGELOG.md "$dir/CHANGELOG.md"
  copy_licences "$rid" "$dir"
  case "$rid" in
    linux-*)
      cp "$work/ironline.png" "$dir/ironline.png"
      cp "$release_files/ironline.desktop" "$dir/ironline.desktop"
      install -m 755 "$release_files/install-desktop-entry.sh" "$dir/install-desktop-entry.sh"
      chmod 755 "$dir/IronLine" ;;
    osx-*)
      cp "$work/ironline.png" "$dir/ironline.png"
      chmod 755 "$dir/IronLine" ;;
    win-*)
      # Windows readers open .txt files with Notepad, which wants CRLF line ends.
      sed -i 's/$/\r/' "$dir/README.txt" ;;
  esac
  made+=("$(archive "$dir")")

  if [ -n "$service" ] && [ -f "$service" ]; then
    sname="IronLine.Service-$version-$rid"
    say "publishing $sname"
    # Not trimmed: ASP.NET Core and EF Core build much of their work by reflection.
    dotnet publish "$service" -c Release -r "$rid" --self-contained -nologo -v quiet -clp:ErrorsOnly \
      -p:DebugType=none -o "$work/$sname" || fail "publishing the service for $rid failed"
    rm -f "$work/$sname"/*.pdb
    package_licences "$service" "$work/$sname"
    sed "s/@VERSION@/$version/" "$release_files/README-service.txt" > "$work/$sname/README.txt"
    if [[ "$rid" == win-* ]]; then sed -i 's/$/\r/' "$work/$sname/README.txt"; fi
    runtime=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/10.* | sort -V | tail -n 1)
    cp "$runtime/LICENSE.TXT" "$work/$sname/LICENSES/dotnet.txt"
    cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$work/$sname/LICENSES/dotnet-third-party-notices.txt"
    aspnet=$(ls -d "$packages/microsoft.aspnetcore.app.runtime.$rid"/10.* 2>/dev/null | sort -V | tail -n 1)
    if [ -n "$aspnet" ]; then
      cp "$aspnet/THIRD-PARTY-NOTICES.TXT" "$work/$sname/LICENSES/aspnetcore-third-party-notices.txt"
    fi
    made+=("$(archive "$work/$sname")")
  fi
done
if [ -z "$service" ]; then say "the service is left out (--game-only)"
elif [ ! -f "$service" ]; then say "skipping the service: $service is not in this tree"; fi

say "archives in $out:"
for a in "${made[@]}"; do
  printf '  %-52s %6s MiB\n' "$(basename "$a")" "$(awk -v b="$(stat -c %s "$a")" 'BEGIN { printf "%.1f", b / 1048576 }')"
done

if $smoke; then
  linux="$out/IronLine-$version-linux-x64.tar.gz"
  [ -f "$linux" ] || fail "--smoke needs the linux-x64 archive"
  try="$work/smoke"; mkdir -p "$try/home" "$try/nobin"
  tar -C "$try" -xzf "$linux"
  exe="$try/IronLine-$version-linux-x64/IronLine"
  # An empty PATH and no DOTNET_ROOT: the archive must carry its own runtime.
  run() { env -i PATH="$try/nobin" HOME="$try/home" LANG=C.UTF-8 "$@"; }
  got=$(run "$exe" --version) || fail "smoke: --version failed"
  [ "$got" = "Iron Line $version" ] || [[ "$got" == "Iron Line $version ("* ]] || fail "smoke: --version printed '$got'"
  run "$exe" --headless --frames 180 --seed 1 --data-dir "$try/data" >"$try/log" 2>&1 \
    || { cat "$try/log" >&2; fail "smoke: the published game did not run headless"; }
  grep -q 'start-up: scene Main loaded' "$try/log" || { cat "$try/log" >&2; fail "smoke: the main scene never loaded"; }
  [ -s "$try/data/SaveData" ] || { ls -la "$try/data" >&2; fail "smoke: the game wrote no save"; }
  say "smoke: $(grep -o 'start-up: .*' "$try/log"); $got"
fi

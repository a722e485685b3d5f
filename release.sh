#!/usr/bin/env bash
# Builds the release archives into dist/:
#   suite-VERSION-linux-x64.tar.gz, suite-VERSION-win-x64.zip, suite-VERSION-osx-x64.tar.gz,
#   suite-VERSION-osx-arm64.tar.gz    the program, self-contained, with its content
#   suite-ranking-VERSION-linux-x64.tar.gz    the board service, its systemd unit, a proxy example and,
#                                             in suite/, the Linux program that plays the replays
#   SHA256SUMS-VERSION
# Usage: ./release.sh VERSION [SYSTEM...]   (VERSION like 1.2.0 or 1.2.0-rc.1; SYSTEM one of
# linux-x64 win-x64 osx-x64 osx-arm64 ranking, default all of them)
set -euo pipefail
cd "$(dirname "$0")"

usage() { echo "usage: $0 VERSION [linux-x64|win-x64|osx-x64|osx-arm64|ranking ...]" >&2; exit 2; }
[ $# -ge 1 ] || usage
version=$1
shift
# The version lands in file names and in the build's properties: nothing but a plain version.
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z]+(\.[0-9A-Za-z]+)*)?$ ]]; then
  echo "release.sh: '$version' is not a version like 1.2.0 or 1.2.0-rc.1" >&2
  exit 2
fi
systems=("$@")
[ ${#systems[@]} -gt 0 ] || systems=(linux-x64 win-x64 osx-x64 osx-arm64 ranking)
for s in "${systems[@]}"; do
  case $s in linux-x64|win-x64|osx-x64|osx-arm64|ranking) ;; *) echo "release.sh: unknown system '$s'" >&2; usage ;; esac
done

# The most an archive of the program should weigh (a goal: a larger one is reported, not refused).
max_mb=45
dist=dist
stage=$dist/stage
logs=$dist/logs
mkdir -p "$dist" "$logs"
rm -rf "$stage"
mkdir -p "$stage"
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')

# The runtime packs a self-contained build takes are the ones the SDK names.
runtime_version=$(dotnet msbuild src/App/App.csproj -getProperty:BundledNETCoreAppPackageVersion)

# Copies the licence texts of the .NET runtime pack $1 a build used into $2, named after $3.
runtime_licences() {
  local dir=$packages/$1/$runtime_version file
  for file in LICENSE THIRD-PARTY-NOTICES; do
    local found
    found=$(find "$dir" -maxdepth 1 -iname "$file.txt" 2>/dev/null | head -n 1)
    if [ -z "$found" ]; then
      echo "release.sh: no $file.txt in $dir" >&2
      exit 1
    fi
    cp "$found" "$2/$3-$file.txt"
  done
}

pack() { # folder name under $stage, archive kind
  local name=$1 kind=$2
  rm -f "$dist/$name.tar.gz" "$dist/$name.zip"
  if [ "$kind" = zip ]; then
    if command -v zip >/dev/null; then
      (cd "$stage" && zip -qr -9 "../$name.zip" "$name")
    else
      (cd "$stage" && python3 -m zipfile -c "../$name.zip" "$name")
    fi
  else
    tar -C "$stage" -czf "$dist/$name.tar.gz" --owner=0 --group=0 "$name"
  fi
}

publish() { # project, rid, output folder, extra properties...
  local project=$1 rid=$2 out=$3
  shift 3
  local log=$logs/$(basename "$project")-$rid.log
  # Each system builds afresh: the trimmer's incremental state does not follow every setting.
  rm -rf "$(dirname "$project")/obj/Release/net10.0/$rid" "$(dirname "$project")/bin/Release/net10.0/$rid"
  if ! dotnet publish "$project" -c Release -r "$rid" --self-contained -nologo \
      -p:Version="$version" -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=embedded \
      -o "$out" "$@" >"$log" 2>&1; then
    tail -n 30 "$log" >&2
    echo "release.sh: publishing $project for $rid failed (whole log: $log)" >&2
    exit 1
  fi
}

build_program() { # rid, output folder: the program with its content and the licence texts of what it bundles
  local rid=$1 out=$2
  publish src/App/App.csproj "$rid" "$out" -p:PublishTrimmed=true -p:SuppressTrimAnalysisWarnings=true
  mkdir -p "$out/LICENSES"
  cp packaging/licences/{zlib-raylib,zlib-raylib-cs,MS-PL-Aether.Physics2D,MIT-StbImageSharp,MIT-Microsoft.Data.Sqlite,SQLite,Apache-2.0}.txt "$out/LICENSES/"
  runtime_licences "microsoft.netcore.app.runtime.$rid" "$out/LICENSES" dotnet
}

program() { # rid
  local rid=$1
  local name=suite-$version-$rid
  local out=$stage/$name
  echo "release.sh: $name"
  build_program "$rid" "$out"
  case $rid in
    linux-*)
      sed "s/@VERSION@/$version/g" packaging/README-linux.txt >"$out/README.txt"
      cp packaging/linux/install.sh packaging/linux/suite.desktop "$out/"
      chmod +x "$out/install.sh" "$out/Suite"
      pack "$name" tar
      ;;
    win-*)
      # Windows readers expect CRLF line ends in a text file.
      for f in "$out/LICENSES"/*.txt; do sed -i 's/\r*$/\r/' "$f"; done
      sed -e "s/@VERSION@/$version/g" -e 's/\r*$/\r/' packaging/README-windows.txt >"$out/README.txt"
      pack "$name" zip
      ;;
    osx-*)
      local arch=Intel
      [ "$rid" = osx-arm64 ] && arch="Apple silicon"
      sed -e "s/@VERSION@/$version/g" -e "s/@RID@/$rid/g" -e "s/@ARCH@/$arch/g" packaging/README-macos.txt >"$out/README.txt"
      chmod +x "$out/Suite"
      pack "$name" tar
      ;;
  esac
}

ranking() {
  local name=suite-ranking-$version-linux-x64
  local out=$stage/$name
  echo "release.sh: $name"
  publish src/Ranking/Ranking.csproj linux-x64 "$out"
  # The replay player: the players' Linux build in suite/, where the service looks for it. A replay
  # is checked by the rules of the build that plays it, so it is this release's very build: the one
  # just packed for Linux when there is one.
  local player=$stage/suite-$version-linux-x64
  if [ ! -x "$player/Suite" ]; then
    player=$stage/ranking-player
    build_program linux-x64 "$player"
  fi
  mkdir -p "$out/suite"
  cp -r "$player/Suite" "$player/content" "$player/LICENSES" "$out/suite/"
  find "$player" -maxdepth 1 -name '*.so' -exec cp {} "$out/suite/" \;
  cp packaging/ranking/suite-ranking.service packaging/ranking/nginx-suite-ranking.conf "$out/"
  sed "s/@VERSION@/$version/g" packaging/ranking/README.txt >"$out/README.txt"
  mkdir -p "$out/LICENSES"
  cp packaging/licences/{MIT-Microsoft.Data.Sqlite,SQLite,Apache-2.0,PostgreSQL-Npgsql}.txt "$out/LICENSES/"
  runtime_licences microsoft.netcore.app.runtime.linux-x64 "$out/LICENSES" dotnet
  runtime_licences microsoft.aspnetcore.app.runtime.linux-x64 "$out/LICENSES" aspnetcore
  pack "$name" tar
}

for s in "${systems[@]}"; do
  if [ "$s" = ranking ]; then ranking; else program "$s"; fi
done
rm -rf "$stage"

(cd "$dist" && sha256sum -- *"-$version-"*.tar.gz *"-$version-"*.zip 2>/dev/null >"SHA256SUMS-$version" || true)

echo "release.sh: archives in $dist/:"
for f in "$dist"/*"-$version-"*; do
  bytes=$(stat -c %s "$f")
  mb=$(awk -v b="$bytes" 'BEGIN { printf "%.1f", b / 1048576 }')
  note=""
  case $f in
    */suite-ranking-*) ;;
    *) if [ "$bytes" -gt $((max_mb * 1048576)) ]; then note="  (over the $max_mb MB aim)"; fi ;;
  esac
  printf '  %-48s %6s MB%s\n' "$(basename "$f")" "$mb" "$note"
done


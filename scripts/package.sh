#!/usr/bin/env bash
# Builds Tallyo's release from this checkout into OUT (default dist/), needing only the .NET SDK
# and dpkg-deb:
#   tallyo-VERSION-linux-x64.tar.gz   the game, self-contained (no .NET needed to run it), with a
#                                     `tallyo` launcher, its desktop entry, icons and metainfo
#   tallyo_VERSION_amd64.deb          the same game installed as /usr/bin/tallyo
#   tallyo-server_VERSION_amd64.deb   the backend as /usr/bin/tallyo-server and a systemd service
#   screenshots/                      the pictures the metainfo shows, to publish under TALLYO_WEB
# VERSION is the Version of Directory.Build.props. Both programs are compiled ahead of time
# (ReadyToRun) for linux-x64. TALLYO_WEB (default https://tallyo.example) is the web address the
# release's page and screenshots are published under.
# Usage: scripts/package.sh [OUT]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(realpath -m "${1:-$root/dist}")
web=${TALLYO_WEB:-https://tallyo.example}
web=${web%/}
# xz for a release; TALLYO_FAST=1 (the tests) packs with zstd and gzip -1, in seconds.
if [ "${TALLYO_FAST:-0}" = 1 ]; then deb_compression=zstd gzip_level=1; else deb_compression=xz gzip_level=9; fi
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props")
[ -n "$version" ] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
date=$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# The build runs on a copy of the checkout's sources (what git tracks, and new files it does not
# ignore), so it starts clean and leaves the checkout's own bin/ and obj/ alone.
source=$work/source
mkdir -p "$source"
if git -C "$root" rev-parse --is-inside-work-tree >/dev/null 2>&1; then
  (cd "$root" && git ls-files -z --cached --others --exclude-standard -- src Directory.Build.props Directory.Packages.props .editorconfig \
    | xargs -0 cp --parents -t "$source" 2>/dev/null || true)
else
  tar -C "$root" --exclude=bin --exclude=obj -cf - src Directory.Build.props Directory.Packages.props .editorconfig | tar -C "$source" -xf -
fi

# A self-contained ReadyToRun publish of a project into a folder, without the debugging and
# documentation files and the tracing provider (which would need LTTng).
publish() {
  echo "package: publishing $1 ($version)"
  dotnet publish "$source/src/$1" -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
    -o "$2" -nologo -v quiet
  find "$2" \( -name '*.pdb' -o -name '*.xml' -o -name createdump -o -name libcoreclrtraceptprovider.so \) -delete
  find "$2" -type f -exec chmod 644 {} +
  chmod 755 "$2/${1}"
}

# A package's documents: the copyright of what it carries and a changelog of this release.
docs() {
  mkdir -p "$2/usr/share/doc/$1"
  install -m644 "$root/packaging/copyright" "$2/usr/share/doc/$1/copyright"
  printf '%s (%s) stable; urgency=medium\n\n  * Release %s.\n\n -- Tallyo developers <tallyo@tallyo.example>  %s\n' \
    "$1" "$version" "$version" "$(date -u -R -d "$date")" | gzip -9n > "$2/usr/share/doc/$1/changelog.gz"
}

# What the package's control file needs: the placeholders filled and the installed size in KiB.
control() {
  local size
  size=$(du -sk --exclude=DEBIAN "$2" | cut -f1)
  mkdir -p "$2/DEBIAN"
  sed -e "s|@VERSION@|$version|" -e "s|@SIZE@|$size|" -e "s|@WEB@|$web|" "$1" > "$2/DEBIAN/control"
}

# The desktop's files of the game, under a prefix (usr/ of the package, share/ of the tarball).
desktop_files() {
  install -Dm644 "$root/packaging/tallyo.desktop" "$1/share/applications/tallyo.desktop"
  sed -e "s|@VERSION@|$version|" -e "s|@DATE@|$date|" -e "s|@WEB@|$web|" "$root/packaging/tallyo.metainfo.xml" \
    | install -Dm644 /dev/stdin "$1/share/metainfo/example.tallyo.Tallyo.metainfo.xml"
  mkdir -p "$1/share/icons"
  cp -r "$root/packaging/icons/hicolor" "$1/share/icons/"
}

publish Tallyo.Desktop "$work/game"
publish Tallyo.Backend.Server "$work/server"

# The tarball: tallyo-VERSION/tallyo starts lib/Tallyo.Desktop wherever the folder is unpacked.
tar_root=$work/tar/tallyo-$version
mkdir -p "$tar_root"
cp -a "$work/game" "$tar_root/lib"
cat > "$tar_root/tallyo" <<'LAUNCHER'
#!/bin/sh
# Starts Tallyo from the folder this file is in (options: ./tallyo --help).
exec "$(dirname "$(readlink -f "$0")")/lib/Tallyo.Desktop" "$@"
LAUNCHER
chmod 755 "$tar_root/tallyo"
desktop_files "$tar_root"
tar -C "$work/tar" --owner=0 --group=0 --sort=name -I "gzip -$gzip_level" -cf "$out/tallyo-$version-linux-x64.tar.gz" "tallyo-$version"

# The game's package.
deb=$work/deb-game
mkdir -p "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/share/doc/tallyo"
cp -a "$work/game" "$deb/usr/lib/tallyo"
ln -s ../lib/tallyo/Tallyo.Desktop "$deb/usr/bin/tallyo"
desktop_files "$deb/usr"
install -m644 "$root/README.md" "$deb/usr/share/doc/tallyo/README.md"
docs tallyo "$deb"
control "$root/packaging/tallyo.control" "$deb"
dpkg-deb --root-owner-group -Z"$deb_compression" --build "$deb" "$out/tallyo_${version}_amd64.deb" >/dev/null

# The server's package.
deb=$work/deb-server
mkdir -p "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/share/doc/tallyo-server"
cp -a "$work/server" "$deb/usr/lib/tallyo-server"
ln -s ../lib/tallyo-server/Tallyo.Backend.Server "$deb/usr/bin/tallyo-server"
install -Dm644 "$root/packaging/server/tallyo-server.service" "$deb/usr/lib/systemd/system/tallyo-server.service"
install -Dm644 "$root/packaging/server/tallyo-server.sysusers" "$deb/usr/lib/sysusers.d/tallyo-server.conf"
install -Dm644 "$root/packaging/server/server.json" "$deb/etc/tallyo/server.json"
install -m644 "$root/docs/backend.md" "$deb/usr/share/doc/tallyo-server/backend.md"
docs tallyo-server "$deb"
control "$root/packaging/server/tallyo-server.control" "$deb"
install -m755 "$root/packaging/server/postinst" "$root/packaging/server/prerm" "$root/packaging/server/postrm" "$deb/DEBIAN/"
echo /etc/tallyo/server.json > "$deb/DEBIAN/conffiles"
dpkg-deb --root-owner-group -Z"$deb_compression" --build "$deb" "$out/tallyo-server_${version}_amd64.deb" >/dev/null

# The pictures the metainfo names, from the tour (scripts/readme-pictures.sh makes docs/).
mkdir -p "$out/screenshots"
for picture in $(sed -n 's:.*<image>@WEB@/screenshots/\(.*\)</image>.*:\1:p' "$root/packaging/tallyo.metainfo.xml"); do
  cp "$root/docs/$picture" "$out/screenshots/"
done

echo "package: in $out:"
(cd "$out" && ls -1 "tallyo-$version-linux-x64.tar.gz" "tallyo_${version}_amd64.deb" "tallyo-server_${version}_amd64.deb" screenshots)

#!/usr/bin/env bash
# Builds the player's packages into OUT_DIR from this clone:
#   brickslide_VERSION_amd64.deb         the game under /usr/lib/brickslide, /usr/bin/brickslide, the menu entry,
#                                        the hicolor icon set, the AppStream metainfo and the licences
#   brickslide-VERSION-linux-x64.tar.gz  the release folder with install.sh, for one user without root
# The version comes from Directory.Build.props, the release date from CHANGELOG.md.
# With --release DIR an already published release folder (dotnet publish -r linux-x64) is packed instead of
# publishing again. Needs the .NET SDK, clang and zlib1g-dev (for the publish), dpkg-dev (dpkg-shlibdeps).
set -euo pipefail
usage() { echo "usage: $0 [--release DIR] OUT_DIR" >&2; exit 64; }
release=""
while (($#)); do
  case $1 in
    --release) release=${2:?}; shift 2 ;;
    -*) usage ;;
    *) break ;;
  esac
done
(($# == 1)) || usage
root=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$1"
out=$(cd "$1" && pwd)
id=io.github.brickslide.BrickSlide
cd "$root"

version=$(dotnet msbuild src/BrickSlide.Desktop -getProperty:Version -nologo | tr -d '[:space:]')
date=$(sed -nE "s/^## ${version//./\\.} - ([0-9]{4}-[0-9]{2}-[0-9]{2})\$/\\1/p" CHANGELOG.md | head -1)
[[ -n $date ]] || { echo "package.sh: CHANGELOG.md has no heading \"## $version - YYYY-MM-DD\"" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [[ -z $release ]]; then
  release=$work/release
  dotnet publish src/BrickSlide.Desktop -c Release -r linux-x64 -o "$release" -nologo > "$work/publish.txt" 2>&1 \
    || { tail -30 "$work/publish.txt"; echo "package.sh: the release did not build" >&2; exit 1; }
fi
[[ -x $release/brickslide ]] || { echo "package.sh: no release in $release" >&2; exit 1; }
built=$("$release/brickslide" --version)
[[ $built == "$version" ]] || { echo "package.sh: the release says it is $built, the build files say $version" >&2; exit 1; }

# The .deb: only what the game needs to run; the debugging symbols stay in the folder of the tarball.
deb=$work/deb
lib=$deb/usr/lib/brickslide
doc=$deb/usr/share/doc/brickslide
mkdir -p "$lib" "$deb/usr/bin" "$doc" "$deb/usr/share/metainfo" "$deb/DEBIAN"
cp -R "$release/assets" "$lib/"
install -m 755 "$release/brickslide" "$lib/brickslide"
install -m 644 "$release/libraylib.so" "$release/libe_sqlite3.so" "$lib/"
# The libraries come from their packages with symbols; the executable's are already apart (brickslide.dbg).
strip --strip-unneeded --remove-section=.comment --remove-section=.note "$lib/libraylib.so" "$lib/libe_sqlite3.so"
ln -s ../lib/brickslide/brickslide "$deb/usr/bin/brickslide"
# The menu entry and the icons come from the game itself, the same files --install-desktop-entry writes.
"$lib/brickslide" --write-desktop-files "$deb/usr/share" > /dev/null
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" "packaging/$id.metainfo.xml" > "$deb/usr/share/metainfo/$id.metainfo.xml"
install -m 644 packaging/copyright "$doc/copyright"
mkdir -p "$deb/usr/share/man/man6" "$deb/usr/share/lintian/overrides"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" packaging/brickslide.6 | gzip -9n > "$deb/usr/share/man/man6/brickslide.6.gz"
# The game is started as /usr/bin/brickslide, the path the menu entry and players use, not from /usr/games.
echo "brickslide: package-section-games-but-contains-no-game" > "$deb/usr/share/lintian/overrides/brickslide"
install -m 644 assets/fonts/OFL.txt "$doc/OFL.txt"
notices=$(find ~/.nuget/packages/runtime.linux-x64.microsoft.dotnet.ilcompiler -name THIRD-PARTY-NOTICES.TXT 2>/dev/null | sort -V | tail -1 || true)
[[ -n $notices ]] && install -m 644 "$notices" "$doc/THIRD-PARTY-NOTICES.TXT"
{
  echo "brickslide ($version) stable; urgency=medium"
  echo
  echo "  * Release $version; see CHANGELOG.md in the source for what is in it."
  echo
  echo " -- BrickSlide developers <maintainers@users.noreply.c-seed-1335b73f.example>  $(date -u -R -d "$date 12:00")"
} | gzip -9n > "$doc/changelog.gz"
find "$deb" -type d -exec chmod 755 {} +
find "$deb/usr/share" -type f -exec chmod 644 {} +

# Dependencies: what the executable and its libraries link (dpkg-shlibdeps), and what raylib's GLFW and sound
# open at run time with dlopen, which no linker sees: X11 and its extensions, OpenGL, ALSA.
mkdir -p "$work/shlibs/debian"
printf 'Source: brickslide\n\nPackage: brickslide\nArchitecture: amd64\n' > "$work/shlibs/debian/control"
linked=$(cd "$work/shlibs" && dpkg-shlibdeps -O "$lib/brickslide" "$lib/libraylib.so" "$lib/libe_sqlite3.so" 2>/dev/null \
  | sed -n 's/^shlibs:Depends=//p')
depends="$linked, libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, libasound2"
(cd "$deb" && find usr -type f -exec md5sum {} + | sort -k 2) > "$deb/DEBIAN/md5sums"
installed=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
cat > "$deb/DEBIAN/control" <<CONTROL
Package: brickslide
Version: $version
Architecture: amd64
Maintainer: BrickSlide developers <maintainers@users.noreply.c-seed-1335b73f.example>
Installed-Size: $installed
Depends: $depends
Recommends: libicu72 | libicu74 | libicu76, libgl1-mesa-dri
Section: games
Priority: optional
Description: sliding-brick puzzle game
 Drag bricks of length two or three along their own axis on 5 x 5 and
 6 x 6 boards and slide the red key brick out through the gap in the
 frame. Finish a level in few moves for up to three stars.
 .
 Without ICU the game runs with the invariant culture.
CONTROL
dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/brickslide_${version}_amd64.deb" > /dev/null

# The tarball: the release folder as published, with the installer for one user and the licences.
name=brickslide-$version-linux-x64
cp -R "$release" "$work/$name"
install -m 755 packaging/install.sh "$work/$name/install.sh"
install -m 644 CHANGELOG.md "$work/$name/CHANGELOG.md"
install -m 644 packaging/copyright "$work/$name/COPYRIGHT"
tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
ls -l "$out/brickslide_${version}_amd64.deb" "$out/$name.tar.gz" | awk '{print $5, $9}'

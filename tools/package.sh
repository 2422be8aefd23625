#!/usr/bin/env bash
# Builds every release of the game into artifacts/dist/, each with everything it needs (no .NET on the
# player's computer):
#   slidewash_VERSION_amd64.deb           Linux x64: the game in /usr/lib/slidewash, `slidewash` in
#                                          /usr/games, a menu entry, icons and AppStream metainfo (lintian-clean)
#   slidewash-VERSION-linux-x64.tar.gz    the same files for other distributions
#   SlideWash-VERSION-win-x64-setup.exe   Windows installer: for the current user, no administrator
#   SlideWash-VERSION-win-x64.zip         SlideWash.exe (with its icon) and the assets beside it
#   SlideWash-VERSION-macos-arm64.zip     SlideWash.app for Apple silicon (unsigned)
#   SlideWash-VERSION-macos-x64.zip       SlideWash.app for Intel Macs (unsigned)
#
#   tools/package.sh [VERSION]     (VERSION like 1.2.0; by default the one in the game's project file)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

project=src/SlideWash.Desktop/SlideWash.Desktop.csproj
version=${1:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project")}
# The version goes into file names, the Debian control file, XML and the plist: only plain numbers.
if ! [[ $version =~ ^[0-9]{1,5}\.[0-9]{1,5}\.[0-9]{1,5}$ ]]; then
  echo "package.sh: the version must be three numbers like 1.2.0, not \"$version\"" >&2
  exit 1
fi
app_id=com.example.SlideWash        # the store links of the game are placeholders on example.com too
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)

# The Debian tools the build uses.
missing=()
command -v dpkg-deb >/dev/null || missing+=(dpkg)
command -v objdump >/dev/null || missing+=(binutils)
command -v makensis >/dev/null || missing+=(nsis)
command -v lintian >/dev/null || missing+=(lintian)
command -v desktop-file-validate >/dev/null || missing+=(desktop-file-utils)
command -v appstreamcli >/dev/null || missing+=(appstream)
command -v zip >/dev/null || missing+=(zip)
command -v python3 >/dev/null || missing+=(python3)
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null; then
    echo "== installing ${missing[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
  else
    echo "package.sh: needs the Debian packages: ${missing[*]}" >&2
    exit 1
  fi
fi

dist=artifacts/dist
work=artifacts/package
rm -rf "$dist" "$work"
mkdir -p "$dist" "$work"
start=$SECONDS

echo "== icons from tools/package/slidewash.svg"
dotnet run --project tools/IconMaker -c Release -v q -- tools/package/slidewash.svg "$work/icons" >/dev/null

# One self-contained build per system, compiled ahead of time, with the assets beside the program.
publish() {
  local rid=$1 out="$work/publish/$1"
  echo "== $rid"
  tools/publish-release.sh "$rid" "$out" -p:Version="$version" -p:WindowsIcon="$PWD/$work/icons/slidewash.ico"
  cp -r assets "$out/assets"
  find "$out/assets" -name '*.md' -delete
}
for rid in linux-x64 win-x64 osx-arm64 osx-x64; do publish "$rid"; done

fill() {  # fill TEMPLATE OUT: the template with the version, ids and date put in
  sed -e "s/@VERSION@/$version/g" -e "s/@APP_ID@/$app_id/g" \
      -e "s/@DATE@/$date/g" -e "s/@DATE_RFC@/$(date -u -R -d "$date")/g" -e "s/@MIN_OS@/${min_os:-}/g" "$1" > "$2"
}

echo "== Linux: .deb and .tar.gz"
# As Debian lays a game out: the program and its own libraries in /usr/lib/slidewash (the assets beside
# it, where it looks for them), the command in /usr/games, the documents in /usr/share/doc/slidewash.
root="$work/deb"
lib=$root/usr/lib/slidewash
doc=$root/usr/share/doc/slidewash
mkdir -p "$root/usr/lib" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/metainfo" \
         "$root/usr/share/icons/hicolor/scalable/apps" "$root/usr/share/lintian/overrides" "$doc" "$root/DEBIAN"
cp -r "$work/publish/linux-x64" "$lib"
# Not shipped: the runtime's debugger and crash-dump parts, which a player never uses.
rm -f "$lib/libmscordbi.so" "$lib/libmscordaccore.so" "$lib/createdump"
# Native code without its debugging symbols. The graphics library keeps the names of the few window
# functions the game calls by name (they are not exported: see src/SlideWash.Desktop/Input/WindowLibrary.cs).
for f in "$lib"/*.so "$lib/SlideWash"; do
  if [ "$(basename "$f")" = libraylib.so ]; then
    strip --strip-all --remove-section=.comment --remove-section=.note -K InitWindow -K glfwSetMouseButtonCallback -K glfwGetMonitors -K glfwGetMonitorWorkarea -K glfwGetWindowFrameSize "$f"
  else
    strip --strip-unneeded --remove-section=.comment --remove-section=.note "$f"
  fi
done
ln -s ../lib/slidewash/SlideWash "$root/usr/games/slidewash"
cp tools/package/slidewash.desktop "$root/usr/share/applications/$app_id.desktop"
fill tools/package/slidewash.metainfo.xml "$root/usr/share/metainfo/$app_id.metainfo.xml"
cp -r "$work/icons/hicolor" "$root/usr/share/icons/"
cp tools/package/slidewash.svg "$root/usr/share/icons/hicolor/scalable/apps/slidewash.svg"
cp tools/package/copyright "$doc/copyright"
fill tools/package/changelog "$work/changelog"
gzip -9n < "$work/changelog" > "$doc/changelog.gz"
cp tools/package/lintian-overrides "$root/usr/share/lintian/overrides/slidewash"
mkdir -p "$root/usr/share/man/man6"
fill tools/package/slidewash.6 "$work/slidewash.6"
gzip -9n < "$work/slidewash.6" > "$root/usr/share/man/man6/slidewash.6.gz"
desktop-file-validate "$root/usr/share/applications/$app_id.desktop"
appstreamcli validate --no-net --explain "$root/usr/share/metainfo/$app_id.metainfo.xml"
# Files readable by all, the program runnable (shared libraries need no run bit); nothing writable but by root.
find "$root" -type d -exec chmod 755 {} +
find "$root" -type f -exec chmod 644 {} +
chmod 755 "$lib/SlideWash"
# What the native libraries need: the C library as new as the newest symbol version they use (2.35,
# from the window library, today), the C++ library (of GCC 6 or later), then OpenGL, X11 and the sound
# library, which the window library loads when it starts; xdg-utils opens the store links in a browser.
glibc=$(for f in "$lib/SlideWash" "$lib"/*.so; do objdump -T "$f" | grep -o 'GLIBC_[0-9.]*'; done \
        | sort -uV | tail -1 | cut -d_ -f2)
cat > "$root/DEBIAN/control" <<CONTROL
Package: slidewash
Version: $version
Architecture: amd64
Maintainer: The SlideWash developers <slidewash@example.com>
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
Depends: libc6 (>= $glibc), libgcc-s1, libstdc++6 (>= 6), libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1, libasound2t64 | libasound2
Recommends: xdg-utils
Section: games
Priority: optional
Homepage: https://example.com/slidewash
Description: touch game for small children: wash and mend a water slide
 Pick one of four playground water slides, wash it with a sucker, a brush,
 a shower and a dryer, mend it with a hammer, a drill, a cloth and stickers,
 fit its pipes together and watch the children slide down. Nothing needs
 reading; every button is a picture.
CONTROL
dpkg-deb --root-owner-group -Zxz --build "$root" "$dist/slidewash_${version}_amd64.deb" >/dev/null
# As a Debian maintainer checks it: no error and no warning (what a bundled runtime cannot avoid is
# overridden, each with its reason, in tools/package/lintian-overrides).
lintian --fail-on error,warning --tag-display-limit 0 "$dist/slidewash_${version}_amd64.deb"
tar_dir="$work/tar/slidewash-$version"
mkdir -p "$tar_dir"
cp -a "$lib/." "$tar_dir/"
cp -a "$root/usr/share" "$tar_dir/share"
tar -C "$work/tar" --owner=0 --group=0 -czf "$dist/slidewash-$version-linux-x64.tar.gz" "slidewash-$version"

echo "== Windows: installer and .zip"
mkdir -p "$work/win"
cp -r "$work/publish/win-x64" "$work/win/SlideWash"
(cd "$work/win" && zip -qr -9 "$OLDPWD/$dist/SlideWash-$version-win-x64.zip" SlideWash)
# The installer names every file it brings, so its uninstaller removes those and nothing else.
(
  cd "$work/win/SlideWash"
  find . -mindepth 1 -type d | sed 's:^\./::' | sort | while read -r d; do
    printf 'CreateDirectory "$INSTDIR\\%s"\n' "${d//\//\\}"; done
  find . -type f | sed 's:^\./::' | sort | while read -r f; do
    printf 'File "/oname=%s" "%s"\n' "${f//\//\\}" "$PWD/$f"; done
) > "$work/win/files.nsh"
(
  cd "$work/win/SlideWash"
  find . -type f | sed 's:^\./::' | sort | while read -r f; do printf 'Delete "$INSTDIR\\%s"\n' "${f//\//\\}"; done
  find . -mindepth 1 -type d | sed 's:^\./::' | sort -r | while read -r d; do printf 'RMDir "$INSTDIR\\%s"\n' "${d//\//\\}"; done
) > "$work/win/unfiles.nsh"
makensis -V2 -DVERSION="$version" -DFILES="$PWD/$work/win/files.nsh" -DUNFILES="$PWD/$work/win/unfiles.nsh" \
  -DICON="$PWD/$work/icons/slidewash.ico" -DOUTFILE="$PWD/$dist/SlideWash-$version-win-x64-setup.exe" tools/package/slidewash.nsi

for arch in arm64 x64; do
  echo "== macOS $arch: SlideWash.app in a .zip"
  app="$work/macos-$arch/SlideWash.app/Contents"
  mkdir -p "$app/MacOS" "$app/Resources"
  cp -r "$work/publish/osx-$arch/." "$app/MacOS/"
  mv "$app/MacOS/assets" "$app/Resources/assets"
  cp "$work/icons/slidewash.icns" "$app/Resources/SlideWash.icns"
  # The bundle asks for the newest macOS any of its programs and libraries was built for.
  min_os=$(python3 tools/package/macho.py --min-os "$app/MacOS/SlideWash" "$app"/MacOS/*.dylib)
  fill tools/package/Info.plist "$app/Info.plist"
  printf 'APPL????' > "$app/PkgInfo"
  chmod 755 "$app/MacOS/SlideWash"
  (cd "$work/macos-$arch" && zip -qry -9 "$OLDPWD/$dist/SlideWash-$version-macos-$arch.zip" SlideWash.app)
done

echo "== built in $((SECONDS - start)) s:"
ls -l "$dist"
rm -rf "$work"    # the builds and staging folders; the releases are in artifacts/dist

#!/usr/bin/env bash
# The releases, checked as a player would meet them: builds all six with tools/package.sh (which also
# runs lintian on the .deb), installs the Linux package with apt-get, plays the installed game as an
# ordinary user (headless through a whole round, then in a window to a picture of the title), removes
# the package and shows that only the player's own files are left; then checks the Windows and macOS
# builds' layout.
#   .ci/package.sh           (as root: it installs and removes the package)
#   .ci/package.sh --wine    also installs the Windows release with its installer under Wine, plays the
#                            installed game (headless, in a window, zero-length clicks on Play) and
#                            uninstalls it (installs wine and xdotool)
set -euo pipefail
cd "$(dirname "$0")/.."
export DEBIAN_FRONTEND=noninteractive
# Debian puts games' commands in /usr/games.
export PATH=$PATH:/usr/games
wine_too=false
[ "${1:-}" = "--wine" ] && wine_too=true

fail() { echo "package check FAILED: $*" >&2; exit 1; }
# A picture of the title: drawn (not blank), and the whole 1024 x 768 window.
title_is_the_window() {
  python3 .ci/png_not_blank.py "$1"
  python3 - "$1" <<'PY' || fail "$1 is not the window's 1024 x 768"
import struct, sys
w, h = struct.unpack(">II", open(sys.argv[1], "rb").read(24)[16:24])
print(f"title picture: {w}x{h}")
assert (w, h) == (1024, 768)
PY
}

echo "== installing the packaging and checking tools"
apt-get update -qq
apt-get install -y -qq desktop-file-utils appstream zip unzip file icoutils binutils nsis lintian xvfb xauth python3 >/dev/null
if $wine_too; then apt-get install -y -qq --no-install-recommends wine wine64 xdotool >/dev/null; fi

# Nothing of an earlier run may stand in for this one's package.
if dpkg -s slidewash >/dev/null 2>&1; then apt-get purge -y -qq slidewash >/dev/null; fi

bash tools/package.sh
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/SlideWash.Desktop/SlideWash.Desktop.csproj)
dist=$PWD/artifacts/dist
deb=$dist/slidewash_${version}_amd64.deb
out=$(mktemp -d)
chmod 755 "$out"
trap 'rm -rf "$out"' EXIT

echo "== Linux: apt-get install the .deb"
apt-get install -y -qq "$deb" > "$out/apt-install.log" || { cat "$out/apt-install.log"; fail "apt-get install"; }
dpkg -L slidewash | sort > "$out/package-files.txt"
test "$(slidewash --version)" = "$version" || fail "slidewash --version is not $version"
echo "slidewash --version: $version"
# Every library the game's native code links is on this machine now...
for lib in /usr/lib/slidewash/SlideWash /usr/lib/slidewash/*.so; do
  ! ldd "$lib" | grep 'not found' || fail "$lib needs a library that is not installed"
done
# ...and so is every one the window and sound library loads when it starts.
for soname in libGL.so.1 libX11.so.6 libXcursor.so.1 libXext.so.6 libXi.so.6 libXinerama.so.1 libXrandr.so.2 libXrender.so.1 libasound.so.2; do
  ldconfig -p | awk '{print $1}' | grep -qx "$soname" || fail "$soname is not installed"
done
echo "every linked and loaded library is installed"

# The menu entry: valid, its command on the PATH, its icon in every size.
desktop=$(grep '^/usr/share/applications/.*\.desktop$' "$out/package-files.txt")
desktop-file-validate "$desktop"
appstreamcli validate --no-net "$(grep '^/usr/share/metainfo/' "$out/package-files.txt")" >/dev/null
command=$(sed -n 's/^Exec=//p' "$desktop")
command -v "$command" >/dev/null || fail "the menu entry's command \"$command\" is not on the PATH"
icon=$(sed -n 's/^Icon=//p' "$desktop")
for size in 16 22 24 32 48 64 128 256 512; do
  png=/usr/share/icons/hicolor/${size}x${size}/apps/$icon.png
  python3 - "$png" "$size" <<'PY' || fail "$png"
import struct, sys
data = open(sys.argv[1], "rb").read(24)
assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
w, h = struct.unpack(">II", data[16:24])
assert (w, h) == (int(sys.argv[2]),) * 2, f"{w}x{h}"
PY
done
echo "menu entry $desktop: Exec=$command is $(command -v "$command"), Icon=$icon in 16 to 512"

# The player: an ordinary user, who cannot write where the game is installed.
player=slidewash-player
id "$player" >/dev/null 2>&1 || useradd -m "$player"
home=$(getent passwd "$player" | cut -d: -f6)
rm -rf "$home/.config/SlideWash" "$home/.cache/SlideWash" "$home/.local/share/SlideWash"
printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$home/.asoundrc"
chown "$player" "$home/.asoundrc" "$out"
as_player() { runuser -u "$player" -- env -i PATH=/usr/bin:/bin:/usr/games HOME="$home" "$@"; }

# The title's first frame drawn at packaging, which a first start at the usual window size reads.
shipped=$(grep -c '^/usr/lib/slidewash/art/[0-9a-f]*-[a-z]*-[0-9]*x[0-9]*\.rgba$' "$out/package-files.txt" || true)
[ "$shipped" -gt 0 ] || fail "the package carries no shipped art in /usr/lib/slidewash/art"
echo "shipped art: $shipped pictures, $(du -sk /usr/lib/slidewash/art | cut -f1) KB"

echo "== the installed game, headless, one round with every tool"
cp tests/scripts/playthrough_slide1.txt "$out/"
as_player slidewash --headless --ads fill --seed 1 --script "$out/playthrough_slide1.txt" > "$out/play.log" \
  || fail "the headless play-through"
python3 .ci/check_playthrough.py "$out/play.log" 1

echo "== the installed game in a window under Xvfb: the title, then a picture from the camera button"
cat > "$out/window.txt" <<SCRIPT
wait 3
screenshot $out/title.png
scene 8
wait 3
tap CaptureBtn
wait 2
SCRIPT
as_player timeout 300 xvfb-run -a -s "-screen 0 1024x768x24" slidewash --ads nofill --script "$out/window.txt" --seconds 30 \
  > "$out/window.log" 2>&1 || { tail -20 "$out/window.log"; fail "the windowed run"; }
title_is_the_window "$out/title.png"
# A run without a script keeps the window's and the grown-ups' settings, as a player's run does: both in
# the player's configuration folder.
as_player timeout 120 xvfb-run -a -s "-screen 0 1024x768x24" slidewash --seconds 3 > "$out/window2.log" 2>&1 \
  || { tail -20 "$out/window2.log"; fail "the second windowed run"; }
grep -qF "grown-ups' settings: none saved yet ($home/.config/SlideWash/grownups.json)" "$out/window2.log" \
  || fail "the grown-ups' settings are not looked for in the player's configuration folder: $(grep "grown-ups' settings" "$out/window2.log")"
echo "grown-ups' settings kept in $home/.config/SlideWash/grownups.json"

echo "== nothing was written beside the program"
dpkg -V slidewash || fail "installed files were changed"
find /usr/lib/slidewash /usr/games/slidewash | sort > "$out/on-disk.txt"
extra=$(comm -13 "$out/package-files.txt" "$out/on-disk.txt")
[ -z "$extra" ] || fail "files beside the program that the package did not bring: $extra"
echo "the program's folder holds exactly the package's files"

echo "== apt-get purge"
apt-get purge -y -qq slidewash > "$out/apt-purge.log" || { cat "$out/apt-purge.log"; fail "apt-get purge"; }
left=$(while read -r path; do if [ -f "$path" ] || [ -L "$path" ]; then echo "$path"; fi; done < "$out/package-files.txt")
[ -z "$left" ] || fail "left after the purge: $left"
[ ! -e /usr/lib/slidewash ] || fail "/usr/lib/slidewash is still there"
! command -v slidewash >/dev/null || fail "slidewash is still on the PATH"
echo "none of the package's $(wc -l < "$out/package-files.txt") files and folders is left; the player's own files stay:"
(cd "$home" && find .config/SlideWash .local/share/SlideWash .cache/SlideWash -type f | sed -n '1,3p;$p' | sort -u)
test -f "$home/.config/SlideWash/window.json" || fail "no window settings in the player's configuration folder"
test -f "$home/.local/share/SlideWash/screenshot.png" || fail "no picture in the player's data folder"
python3 .ci/png_not_blank.py "$home/.local/share/SlideWash/screenshot.png"

echo "== Linux .tar.gz: the same files"
tar -tzf "$dist/slidewash-$version-linux-x64.tar.gz" | sed "s:^slidewash-$version/::" | grep -v '/$' | sort > "$out/tar.txt"
missing=$(comm -23 <(dpkg-deb -c "$deb" | awk '{print $6}' | sed -n 's:^\./usr/lib/slidewash/::p' | grep -v '/$' | sort) "$out/tar.txt")
[ -z "$missing" ] || fail "the .tar.gz lacks: $missing"
echo "the .tar.gz holds every program file of the .deb"

echo "== Windows: the zip"
win=$out/win
unzip -q "$dist/SlideWash-$version-win-x64.zip" -d "$win"
exe=$win/SlideWash/SlideWash.exe
description=$(file -b "$exe")
echo "SlideWash.exe: $description"
case $description in "PE32+ executable (GUI) x86-64"*) ;; *) fail "SlideWash.exe is not a 64-bit Windows program with a window" ;; esac
wrestool -l --type=14 "$exe" | grep -q group_icon || fail "SlideWash.exe has no icon"
echo "SlideWash.exe carries an icon: $(wrestool -l --type=3 "$exe" | wc -l) pictures"
# Every native library the game's packages load (the build's own list of them) is beside the exe.
python3 - "$win/SlideWash/SlideWash.deps.json" <<'PY' || fail "a native library is missing from the zip"
import json, os, sys
deps = json.load(open(sys.argv[1]))
folder = os.path.dirname(sys.argv[1])
native = sorted({os.path.basename(f) for target in deps["targets"].values() for lib in target.values()
                 for f in lib.get("native", {}) if f.endswith(".dll")})
missing = [f for f in native if not os.path.exists(os.path.join(folder, f))]
print("native libraries beside SlideWash.exe:", " ".join(native))
assert not missing, missing
assert {"raylib.dll", "libSkiaSharp.dll", "libHarfBuzzSharp.dll", "coreclr.dll", "hostfxr.dll"} <= set(native)
PY
test -f "$win/SlideWash/assets/scenes/Main_Menu.json" || fail "the assets are not beside SlideWash.exe"
# The same shipped art as the Linux package's: an entry is named by the art's content and size.
diff <(dpkg-deb -c "$deb" | awk '{print $6}' | sed -n 's:^\./usr/lib/slidewash/art/::p' | grep . | sort) <(ls "$win/SlideWash/art" | sort) \
  || fail "the zip's shipped art is not the Linux package's"
echo "the zip carries the same $(ls "$win/SlideWash/art" | wc -l) pictures of shipped art beside SlideWash.exe"

setup=$dist/SlideWash-$version-win-x64-setup.exe
description=$(file -b "$setup")
echo "installer: $description"
case $description in PE32*) ;; *) fail "the installer is not a Windows program" ;; esac
# Both programs carry their version, name and publisher in their version information.
for program in "$exe" "$setup"; do
  info=$(strings -el "$program")
  for field in ProductName FileVersion CompanyName; do grep -qx "$field" <<<"$info" || fail "$(basename "$program") has no $field"; done
  grep -qx "$version" <<<"$info" || grep -qx "$version.0" <<<"$info" || fail "$(basename "$program") does not carry version $version"
done
echo "SlideWash.exe and the installer carry their version information ($version)"

if $wine_too; then
  echo "== Windows: the installer under Wine, then the installed game"
  # Wine keeps its own Windows folder; it must belong to whoever runs it (root here).
  wine_home=$(mktemp -d)
  printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$wine_home/.asoundrc"
  # Wine-only settings, not needed on Windows: Wine 8 does not keep up with the runtime's
  # write-xor-execute code pages (the window's run dies in the finalizer thread, "Internal CLR error",
  # five runs in six) unless they are off; Windows itself runs with them on, as shipped. WINEDEBUG
  # only quiets Wine's own messages.
  export WINEPREFIX=$wine_home/wine WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0
  HOME=$wine_home wineboot -i >/dev/null 2>&1 || true
  HOME=$wine_home timeout 300 wine "$setup" /S || fail "the silent install under Wine"
  wineserver -w
  wine_user=$(find "$WINEPREFIX/drive_c/users" -mindepth 1 -maxdepth 1 -type d ! -name Public | head -1)
  installed=$wine_user/AppData/Local/Programs/SlideWash
  test -f "$installed/SlideWash.exe" || fail "the installer put no SlideWash.exe in %LOCALAPPDATA%\\Programs\\SlideWash"
  diff <(unzip -Z1 "$dist/SlideWash-$version-win-x64.zip" | grep -v '/$' | sed 's:^SlideWash/::' | sort) \
       <(cd "$installed" && find . -type f ! -name uninstall.exe | sed 's:^\./::' | sort) \
    || fail "the installed files are not the zip's"
  test -f "$installed/uninstall.exe" || fail "no uninstaller"
  shortcut="$wine_user/AppData/Roaming/Microsoft/Windows/Start Menu/Programs/SlideWash.lnk"
  test -f "$shortcut" || fail "no Start-menu shortcut"
  key='HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\SlideWash'
  HOME=$wine_home wine reg query "$key" | tr -d '\r' > "$out/uninstall-entry.txt" || fail "no entry in the list of installed apps"
  for value in "DisplayName REG_SZ SlideWash" "DisplayVersion REG_SZ $version" "Publisher REG_SZ The SlideWash developers" \
               "DisplayIcon REG_SZ C:\\users\\$(basename "$wine_user")\\AppData\\Local\\Programs\\SlideWash\\SlideWash.exe,0"; do
    grep -qF "$(echo "$value" | sed 's/ REG_SZ /    REG_SZ    /')" "$out/uninstall-entry.txt" || fail "the apps list entry lacks $value: $(cat "$out/uninstall-entry.txt")"
  done
  size=$(awk '$1 == "EstimatedSize" {print $3}' "$out/uninstall-entry.txt")
  [ -n "$size" ] && [ $((size)) -gt 10000 ] || fail "the apps list entry gives no size"
  echo "installed for the user in AppData\\Local\\Programs\\SlideWash, with a Start-menu shortcut and an apps list entry ($((size / 1024)) MB)"

  cp tests/scripts/playthrough_slide1.txt "$wine_home/"
  (cd "$wine_home" && HOME=$wine_home timeout 600 wine "$installed/SlideWash.exe" --headless --ads fill --seed 1 --script playthrough_slide1.txt > "$out/wine-play.log" 2> "$out/wine-play.err") \
    || { tail "$out/wine-play.err"; fail "the headless play-through under Wine"; }
  python3 .ci/check_playthrough.py "$out/wine-play.log" 1
  wineserver -w    # the headless run's Wine, started without a display, has ended
  # The screen is larger than the window: Wine keeps a window of the screen's whole height smaller.
  printf 'wait 3\nscreenshot wine-title.png\nscene 8\nwait 3\ntap CaptureBtn\nwait 2\n' > "$wine_home/wine-title.txt"
  (cd "$wine_home" && HOME=$wine_home timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" wine "$installed/SlideWash.exe" --ads nofill --script wine-title.txt --seconds 30 \
    > "$out/wine-window.log" 2>&1) || { grep -v '^ALSA' "$out/wine-window.log" | tail; fail "the windowed run under Wine"; }
  title_is_the_window "$wine_home/wine-title.png"
  grep -qF "window: every press and release is heard from the window procedure" "$out/wine-window.log" \
    || fail "under Wine the window does not hear the button from its window procedure: $(grep '^window: ' "$out/wine-window.log")"
  # A player's run (no script) keeps the window's and the grown-ups' settings in the roaming folder.
  (cd "$wine_home" && HOME=$wine_home timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" wine "$installed/SlideWash.exe" --seconds 3 \
    > "$out/wine-window2.log" 2>&1) || { grep -v '^ALSA' "$out/wine-window2.log" | tail; fail "the player's run under Wine"; }
  grep -qF "grown-ups' settings: none saved yet (C:\\users\\$(basename "$wine_user")\\AppData\\Roaming\\SlideWash\\grownups.json)" "$out/wine-window2.log" \
    || fail "under Wine the grown-ups' settings are not looked for in %APPDATA%: $(grep "grown-ups' settings" "$out/wine-window2.log")"
  test -f "$wine_user/AppData/Roaming/SlideWash/window.json" || fail "under Wine no window settings in %APPDATA%\\SlideWash"
  test -f "$wine_user/AppData/Local/SlideWash/screenshot.png" || fail "under Wine no picture in %LOCALAPPDATA%\\SlideWash"
  python3 .ci/png_not_blank.py "$wine_user/AppData/Local/SlideWash/screenshot.png"
  test -n "$(ls "$wine_user/AppData/Local/SlideWash/Cache/art")" || fail "under Wine no drawn art in %LOCALAPPDATA%\\SlideWash\\Cache"
  echo "the game's own files are in Wine's user folders:"
  (cd "$wine_user/AppData" && find . -path '*SlideWash*' -type f ! -path '*/Cache/art/*' ! -path './Local/Programs/*' | sort; echo "./Local/SlideWash/Cache/art/: $(ls Local/SlideWash/Cache/art | wc -l) pictures")

  echo "== Windows: zero-length clicks on Play, by real X input"
  HOME=$wine_home timeout 300 python3 .ci/quick_taps.py play 5 wine "$installed/SlideWash.exe" | grep -v '^ALSA' \
    || fail "a zero-length click on Play was not taken under Wine"
  wineserver -w

  echo "== Windows: the silent uninstall"
  HOME=$wine_home timeout 300 wine "$installed/uninstall.exe" /S || fail "the silent uninstall"
  wineserver -w    # the uninstaller runs on from a copy of itself
  [ ! -e "$installed" ] || fail "left after the uninstall: $(find "$installed" | head)"
  [ ! -e "$shortcut" ] || fail "the Start-menu shortcut is left"
  ! HOME=$wine_home wine reg query "$key" >/dev/null 2>&1 || fail "the apps list entry is left"
  [ ! -e "$wine_user/AppData/Local/SlideWash/Cache" ] || fail "the art cache is left"
  test -f "$wine_user/AppData/Roaming/SlideWash/window.json" && test -f "$wine_user/AppData/Local/SlideWash/screenshot.png" \
    || fail "the silent uninstall took the player's settings or pictures"
  echo "uninstalled: program, shortcut and apps list entry gone; the player's settings and pictures kept"
  cp "$wine_home/wine-title.png" "$out/wine-title.png"
  rm -rf "$wine_home"
fi

echo "== macOS: the two bundles"
for arch in arm64 x64; do
  mac=$out/mac-$arch
  unzip -q "$dist/SlideWash-$version-macos-$arch.zip" -d "$mac"
  contents=$mac/SlideWash.app/Contents
  python3 - "$contents/Info.plist" "$version" <<'PY' || fail "Info.plist of $arch"
import plistlib, sys
plist = plistlib.load(open(sys.argv[1], "rb"))
want = {"CFBundleName": "SlideWash", "CFBundleExecutable": "SlideWash", "CFBundleIdentifier": "com.example.SlideWash",
        "CFBundleShortVersionString": sys.argv[2], "CFBundleVersion": sys.argv[2], "CFBundleIconFile": "SlideWash.icns",
        "CFBundlePackageType": "APPL"}
wrong = {k: plist.get(k) for k, v in want.items() if plist.get(k) != v}
assert not wrong, wrong
print("Info.plist:", ", ".join(f"{k}={plist[k]}" for k in sorted(plist)))
PY
  [ -x "$contents/MacOS/SlideWash" ] || fail "Contents/MacOS/SlideWash of $arch is not executable"
  test -f "$contents/Resources/assets/scenes/Main_Menu.json" || fail "the assets are not in Contents/Resources ($arch)"
  diff <(ls "$win/SlideWash/art") <(ls "$contents/MacOS/art") || fail "the shipped art is not beside the program ($arch)"
  python3 - "$contents/Resources/SlideWash.icns" <<'PY' || fail "SlideWash.icns of $arch"
import struct, sys
data = open(sys.argv[1], "rb").read()
assert data[:4] == b"icns" and struct.unpack(">I", data[4:8])[0] == len(data)
pos, sizes = 8, []
while pos < len(data):
    kind, length = struct.unpack(">4sI", data[pos:pos + 8])
    assert data[pos + 8:pos + 16] == b"\x89PNG\r\n\x1a\n", kind
    sizes.append(struct.unpack(">I", data[pos + 24:pos + 28])[0])
    pos += length
assert {16, 32, 64, 128, 256, 512, 1024} <= set(sizes), sizes
print("SlideWash.icns: PNG pictures of", sorted(set(sizes)))
PY
  want=$([ "$arch" = arm64 ] && echo arm64 || echo x86_64)
  for binary in "$contents/MacOS/SlideWash" "$contents"/MacOS/*.dylib; do
    description=$(file -b "$binary")
    case $description in Mach-O*"$want"*) ;; *) fail "$binary is not for $want: $description" ;; esac
    echo "  $(basename "$binary"): ${description%%,*}" | sed 's/\\012- //g' | cut -c1-160
  done
  # Apple silicon runs only signed code: each arm64 part carries at least the build's own ad-hoc signature.
  if [ "$arch" = arm64 ]; then
    unsigned=$(python3 tools/package/macho.py "$contents/MacOS/SlideWash" "$contents"/MacOS/*.dylib | awk '$2 == "arm64" && $3 != "signed"')
    [ -z "$unsigned" ] || fail "unsigned arm64 code: $unsigned"
  fi
  echo "macOS $arch: LSMinimumSystemVersion $(python3 -c 'import plistlib,sys; print(plistlib.load(open(sys.argv[1],"rb"))["LSMinimumSystemVersion"])' "$contents/Info.plist")"
done
# The pictures stay for a person to look at; the player's account goes.
mkdir -p artifacts/package-check
cp "$out/title.png" artifacts/package-check/linux-title.png
if $wine_too; then cp "$out/wine-title.png" artifacts/package-check/windows-title.png; fi
userdel -r "$player" 2>/dev/null || true
echo "package checks passed"

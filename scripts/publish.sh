#!/usr/bin/env bash
# Builds the game for players: one self-contained single-file program per platform (the .NET runtime and
# raylib's native library inside it), with its data folder, the licences and a read-me, as an archive
# in out/ (or $OUT): PlumsyVorb-VERSION-linux-x64.tar.gz, -osx-arm64.tar.gz and -win-x64.zip.
#
#   scripts/publish.sh [--no-ready-to-run] [linux-x64] [win-x64] [osx-arm64]
#
# With no platform named it builds all three. Each is compiled ahead of time (ReadyToRun), which roughly
# halves the start-up; a platform whose ahead-of-time compiler cannot run here is built without it, with a
# warning. --no-ready-to-run builds them all without it (quicker to make, slower to start).
set -euo pipefail
# The read-me's values are plain text: an & in them stays an &.
shopt -u patsub_replacement 2>/dev/null || true

cd "$(dirname "${BASH_SOURCE[0]}")/.."
root="$PWD"
out="${OUT:-$root/out}"
project=src/PlumsyVorb.Desktop
all=(linux-x64 win-x64 osx-arm64)

# The usage is the comment at the top of this file.
usage() { awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "${BASH_SOURCE[0]}"; }

ready_to_run=true
rids=()
for arg in "$@"; do
    case "$arg" in
        --no-ready-to-run) ready_to_run=false ;;
        -h | --help)
            usage
            exit 0
            ;;
        linux-x64 | win-x64 | osx-arm64) rids+=("$arg") ;;
        *)
            echo "publish.sh: unknown platform or flag \"$arg\"; the platforms are ${all[*]}" >&2
            exit 2
            ;;
    esac
done
[ "${#rids[@]}" -gt 0 ] || rids=("${all[@]}")

if [[ " ${rids[*]} " == *" win-x64 "* ]] && ! command -v zip >/dev/null && ! command -v python3 >/dev/null; then
    echo "publish.sh: the Windows archive needs zip or python3 (Debian: apt-get install zip)" >&2
    exit 1
fi

version="$(dotnet msbuild "$project" -getProperty:Version)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# publish RID READY_TO_RUN STAGE: the single-file program and its data folder into STAGE.
publish() {
    rm -rf "$3"
    # The game needs no culture data of its own (its texts are its own, its numbers plain digits, the language
    # read from the locale), so Linux goes without ICU; Windows and macOS have theirs built in.
    local invariant=false
    [[ "$1" == linux-* ]] && invariant=true
    # Debug symbols go inside the assemblies, so a crash in the log still names files and lines.
    dotnet publish "$project" -c Release -r "$1" --self-contained \
        -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true \
        -p:PublishReadyToRun="$2" -p:DebugType=embedded -p:InvariantGlobalization="$invariant" \
        -o "$3" >"$work/publish-$1.log" 2>&1
}

icons="$root/src/PlumsyVorb.Desktop/icon"

# desktop_entry: the Linux menu entry; the read-me says how to install it with the program's own path.
desktop_entry() {
    cat <<'ENTRY'
[Desktop Entry]
Type=Application
Name=Plumsy Vorb
Comment=A one-touch arcade game: flap a winged ball through the hoops
Exec=PlumsyVorb
Icon=plumsyvorb
Terminal=false
Categories=Game;ArcadeGame;
ENTRY
}

# info_plist VERSION: the macOS bundle's description: its program, icon and name in the Dock.
info_plist() {
    cat <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
    <key>CFBundleDevelopmentRegion</key><string>en</string>
    <key>CFBundleExecutable</key><string>PlumsyVorb</string>
    <key>CFBundleIconFile</key><string>PlumsyVorb</string>
    <key>CFBundleIdentifier</key><string>com.plumsyvorb.game</string>
    <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
    <key>CFBundleName</key><string>Plumsy Vorb</string>
    <key>CFBundleDisplayName</key><string>Plumsy Vorb</string>
    <key>CFBundlePackageType</key><string>APPL</string>
    <key>CFBundleShortVersionString</key><string>$1</string>
    <key>CFBundleVersion</key><string>$1</string>
    <key>LSApplicationCategoryType</key><string>public.app-category.arcade-games</string>
    <key>LSMinimumSystemVersion</key><string>11.0</string>
    <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
}

# windowed EXE: whether a Windows program is built for the windowed subsystem (2), so it opens no console.
windowed() {
    local pe
    pe=$(od -An -t u4 -j 60 -N 4 "$1" | tr -d ' ')
    [ "$(od -An -t u2 -j $((pe + 92)) -N 2 "$1" | tr -d ' ')" = 2 ]
}

for rid in "${rids[@]}"; do
    name="PlumsyVorb-$version-$rid"
    stage="$work/$name"
    r2r="$ready_to_run"
    echo "== $name (ReadyToRun: $r2r)"
    if ! publish "$rid" "$r2r" "$stage"; then
        if [ "$r2r" = true ]; then
            echo "warning: $rid could not be built with ReadyToRun here; building it without (it starts slower):" >&2
            grep -E 'error' "$work/publish-$rid.log" | head -n 5 >&2 || true
            r2r=false
            publish "$rid" false "$stage" || { tail -n 20 "$work/publish-$rid.log" >&2; exit 1; }
        else
            tail -n 20 "$work/publish-$rid.log" >&2
            exit 1
        fi
    fi

    case "$rid" in
        win-*)
            exe=PlumsyVorb.exe
            run='PlumsyVorb.exe   (double-click it, or run it from a command prompt for the flags)'
            save='%APPDATA%\PlumsyVorb'
            unpack='%TEMP%\.net\PlumsyVorb'
            needs='Windows 10 or later, 64-bit, with OpenGL 3.3 graphics.'
            ;;
        osx-*)
            exe=PlumsyVorb
            run='Plumsy Vorb.app   (double-click it; for the flags, from Terminal in this folder:
    "./Plumsy Vorb.app/Contents/MacOS/PlumsyVorb" --help)'
            save='~/Library/Application Support/PlumsyVorb'
            unpack='~/.net/PlumsyVorb'
            needs='macOS on Apple silicon. The program is not notarised: if macOS refuses to open it,
run "xattr -dr com.apple.quarantine ." in this folder once, or Control-click it and choose Open.
The data folder is inside the app, in Plumsy Vorb.app/Contents/Resources.'
            ;;
        *)
            exe=PlumsyVorb
            run='./PlumsyVorb

To put it in your desktop'"'"'s menu with its icon, run this once in this folder:

    mkdir -p ~/.local/share/applications ~/.local/share/icons/hicolor/256x256/apps
    sed "s|^Exec=.*|Exec=\"$PWD/PlumsyVorb\"|" PlumsyVorb.desktop >~/.local/share/applications/plumsyvorb.desktop
    cp PlumsyVorb.png ~/.local/share/icons/hicolor/256x256/apps/plumsyvorb.png'
            save='$XDG_DATA_HOME/PlumsyVorb, or ~/.local/share/PlumsyVorb when that is not set'
            unpack='~/.net/PlumsyVorb'
            needs='Linux on x86-64 with an X11 or Wayland desktop and OpenGL (Debian: libgl1, libx11-6; a desktop
has them). Without a sound device the game plays silent.'
            ;;
    esac

    # The program takes the game's name; a single-file bundle finds its parts whatever it is called.
    built="$stage/PlumsyVorb.Desktop${exe#PlumsyVorb}"
    [ -f "$built" ] || { echo "publish.sh: the publish of $rid made no $(basename "$built")" >&2; exit 1; }
    mv "$built" "$stage/$exe"
    rm -f "$stage"/*.pdb
    if [[ "$rid" == win-* ]] && ! windowed "$stage/$exe"; then
        echo "publish.sh: $exe is not a windowed program: it would open a console beside the window" >&2
        exit 1
    fi
    cp "$root/src/PlumsyVorb/data/fonts/Comfortaa-LICENSE.txt" "$stage/"
    cp "$root/scripts/THIRD-PARTY-NOTICES.txt" "$stage/"
    # The runtime inside the program brings its own licence and notices: those of the runtime pack it came from.
    packs="${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid"
    pack="$(ls -d "$packs"/*/ 2>/dev/null | sort -V | tail -n 1)"
    [ -f "${pack}LICENSE.TXT" ] && [ -f "${pack}THIRD-PARTY-NOTICES.TXT" ] ||
        { echo "publish.sh: no licence of the .NET runtime for $rid under $packs" >&2; exit 1; }
    cp "${pack}LICENSE.TXT" "$stage/DOTNET-LICENSE.txt"
    cp "${pack}THIRD-PARTY-NOTICES.TXT" "$stage/DOTNET-THIRD-PARTY-NOTICES.txt"
    readme="$(cat "$root/scripts/package-readme.txt")"
    readme="${readme//@VERSION@/$version}"
    readme="${readme//@PLATFORM@/$rid}"
    readme="${readme//@RUN@/$run}"
    readme="${readme//@SAVE@/$save}"
    readme="${readme//@UNPACK@/$unpack}"
    readme="${readme//@REQUIREMENTS@/$needs}"
    if [[ "$rid" == win-* ]]; then
        printf '%s\n' "$readme" | awk '{ printf "%s\r\n", $0 }' >"$stage/README.txt"
    else
        printf '%s\n' "$readme" >"$stage/README.txt"
    fi

    # Anything else beside the program (a native library left loose, a symbol file) means it is not one file.
    unexpected="$(cd "$stage" && find . -maxdepth 1 -mindepth 1 ! -name "$exe" ! -name data ! -name README.txt ! -name Comfortaa-LICENSE.txt ! -name THIRD-PARTY-NOTICES.txt ! -name "DOTNET-*.txt")"
    if [ -n "$unexpected" ]; then
        echo "publish.sh: unexpected files beside the program in $rid: $unexpected" >&2
        exit 1
    fi

    case "$rid" in
        osx-*)
            # An app bundle, so a double-click starts it and the Dock shows its icon; it finds its data in Resources.
            app="$stage/Plumsy Vorb.app/Contents"
            mkdir -p "$app/MacOS" "$app/Resources"
            mv "$stage/$exe" "$app/MacOS/PlumsyVorb"
            mv "$stage/data" "$app/Resources/data"
            cp "$icons/PlumsyVorb.icns" "$app/Resources/"
            info_plist "$version" >"$app/Info.plist"
            printf 'APPL????' >"$app/PkgInfo"
            ;;
        linux-*)
            desktop_entry >"$stage/PlumsyVorb.desktop"
            cp "$icons/PlumsyVorb.png" "$stage/"
            ;;
    esac

    # Only the programs may run: licences, texts, data and icons are plain files, whatever mode they were copied with.
    find "$stage" -type d -exec chmod 755 {} +
    find "$stage" -type f -exec chmod 644 {} +
    find "$stage" -type f \( -name PlumsyVorb -o -name PlumsyVorb.exe \) -exec chmod 755 {} +

    case "$rid" in
        win-*)
            archive="$out/$name.zip"
            rm -f "$archive"
            if command -v zip >/dev/null; then
                (cd "$work" && zip -qr -X "$archive" "$name")
            else
                (cd "$work" && python3 -m zipfile -c "$archive" "$name")
            fi
            ;;
        *)
            archive="$out/$name.tar.gz"
            tar -C "$work" --owner=0 --group=0 -czf "$archive" "$name"
            ;;
    esac
    rm -rf "$stage"
    echo "   $archive ($(du -h "$archive" | cut -f1), ReadyToRun: $r2r)"
done

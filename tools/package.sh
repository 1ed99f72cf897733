#!/usr/bin/env bash
# Builds the installable package of the game for Linux on x86-64:
#
#   bash tools/package.sh [OUTPUT_FOLDER]          (default: dist/)
#
# A self-contained `dotnet publish` (the .NET runtime inside, no SDK needed to play), trimmed where
# the game allows, with the assets, the icon, a .desktop entry and install.sh beside the executable
# `lanerush`, and the same folder as a .tar.gz. The last line printed is the package's folder.
#
# Trimming: only the framework's own assemblies are trimmed (TrimMode=partial). The game's assemblies
# stay whole, because templates name components and fields by string and the JSON mapper reaches
# them by reflection; the trimmer cannot see those uses, so its analysis warnings are silenced here
# and System.Text.Json keeps its reflection mode. The package runs a headless race of its own as a
# check before it is declared done.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mkdir -p "${1:-$root/dist}" && cd "${1:-$root/dist}" && pwd)"
name="lanerush-linux-x64"
pkg="$out/$name"

rm -rf "$pkg" "$out/$name.tar.gz"
dotnet publish "$root/src/LaneRush.Desktop" -c Release -r linux-x64 --self-contained true -o "$pkg" -nologo -v q \
  -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true -p:TreatWarningsAsErrors=false \
  -p:JsonSerializerIsReflectionEnabledByDefault=true -p:DebugType=none -p:GenerateDocumentationFile=false >&2
cp -r "$root/assets" "$pkg/assets"
cp "$root/assets/icon.png" "$pkg/lanerush.png"

cat > "$pkg/lanerush.desktop" <<'DESKTOP'
[Desktop Entry]
Type=Application
Name=LaneRush
Comment=A three-lane running race: sprint, smash, win
Exec=lanerush
Icon=lanerush
Terminal=false
Categories=Game;ArcadeGame;
StartupWMClass=LaneRush
DESKTOP

cat > "$pkg/install.sh" <<'INSTALL'
#!/usr/bin/env bash
# Puts LaneRush in the desktop's menu for this user: the menu entry points at this folder, so keep it
# where it is (or run this again after moving it).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/lanerush.png" "$icons/lanerush.png"
sed "s|^Exec=.*|Exec=\"$here/lanerush\"|" "$here/lanerush.desktop" > "$apps/lanerush.desktop"
echo "LaneRush is in the menu; it starts $here/lanerush"
INSTALL
chmod +x "$pkg/install.sh" "$pkg/lanerush"

# The trimmed build must still build its scenes from the templates and race: one headless level.
check="$("$pkg/lanerush" simulate --mode level --level 3 --autoplay --json --assets "$pkg/assets" 2>/dev/null | tail -1)"
case "$check" in
  *'"result":"Win"'*) ;;
  *) echo "package.sh: the packaged game failed its check race: $check" >&2; exit 1 ;;
esac

tar -czf "$out/$name.tar.gz" -C "$out" "$name"
echo "$pkg"

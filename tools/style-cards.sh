#!/bin/sh
# Paints the AI style cards' pictures with the painting service's own painters over one of the game's avatars
# and writes them where the forge takes them from. Run after a painter or the avatars change, then commit
# tools/Quenbry.Forge/Ui/StylePaintings/*.jpg (the forge then draws the cards from them).
set -e
cd "$(dirname "$0")/.."
dotnet run -c Release --project tools/Quenbry.StyleCards -- src/Quenbry/Resources/Table tools/Quenbry.Forge/Ui/StylePaintings

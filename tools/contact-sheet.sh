#!/usr/bin/env bash
# One picture of every panel the window tests drew (PanelGalleryWindowTests): a row per edition, language and window
# size, at 360x640 and 1920x1080. Needs ImageMagick. Usage: tools/contact-sheet.sh [SHOTS_DIR] [OUT_PNG]
set -euo pipefail
shots="${1:-artifacts/panels}"
out="${2:-docs/panels.png}"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rows=()
for edition in cash facebook; do
  for size in 360x640 1920x1080; do
    for lang in zh en; do
      files=("$shots/$edition-$lang-$size-"*.png)
      [ -e "${files[0]}" ] || continue
      # portrait windows small enough to read a row at once, landscape ones a little larger
      [ "$size" = 360x640 ] && h=210 || h=150
      row="$work/$edition-$lang-$size.png"
      montage "${files[@]}" -resize "x$h" -geometry +3+3 -tile x1 -background '#f4f1ea' "$row"
      convert "$row" -gravity west -background '#f4f1ea' -splice 150x0 -font DejaVu-Sans -pointsize 15 \
        -annotate +8+0 "$edition\n$lang\n$size" "$row"
      rows+=("$row")
    done
  done
done
[ ${#rows[@]} -gt 0 ] || { echo "no screenshots in $shots (run the window tests: bash scripts/test.sh)" >&2; exit 1; }
convert "${rows[@]}" -background '#f4f1ea' -gravity west -append +repage -colors 160 -define png:compression-level=9 "PNG8:$out"
echo "$out: $(du -h "$out" | cut -f1)"

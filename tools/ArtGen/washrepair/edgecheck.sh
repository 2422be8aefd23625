#!/bin/bash
# report sprites whose drawing touches the canvas edge (first/last pixel row/col not transparent)
for f in "$@"; do
  rsvg-convert "$f" -o ${TMPDIR:-/tmp}/washrepair_ec.png
  w=$(identify -format %w ${TMPDIR:-/tmp}/washrepair_ec.png); h=$(identify -format %h ${TMPDIR:-/tmp}/washrepair_ec.png)
  t=$(convert ${TMPDIR:-/tmp}/washrepair_ec.png -alpha extract -crop ${w}x2+0+0 -format "%[fx:maxima]" info:)
  b=$(convert ${TMPDIR:-/tmp}/washrepair_ec.png -alpha extract -crop ${w}x2+0+$((h-2)) -format "%[fx:maxima]" info:)
  l=$(convert ${TMPDIR:-/tmp}/washrepair_ec.png -alpha extract -crop 2x${h}+0+0 -format "%[fx:maxima]" info:)
  r=$(convert ${TMPDIR:-/tmp}/washrepair_ec.png -alpha extract -crop 2x${h}+$((w-2))+0 -format "%[fx:maxima]" info:)
  echo "$(basename $f) ${w}x${h} top=$t bottom=$b left=$l right=$r"
done

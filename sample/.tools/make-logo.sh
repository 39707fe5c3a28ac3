#!/usr/bin/env bash
# Makes Videos/v_8000.mp4, the title card that plays during the boot. Needs ffmpeg and the DejaVu fonts.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=2.2
night=0x0b0e14
gold=0xe6b566

# The name fades in, and a rule opens from the middle as two shutters slide off it.
ease='(1-pow(1-min(t/1.3,1),3))'
picture="color=$night:s=1280x720:r=30:d=$seconds,format=yuv444p,drawbox=x=400:y=398:w=480:h=2:color=$gold:t=fill[card];
  color=$night:s=250x10:r=30,format=yuv444p,split[left][right];
  [card][left]overlay=x='390-250*$ease':y=394:format=yuv444:shortest=1[half];
  [half][right]overlay=x='640+250*$ease':y=394:format=yuv444:shortest=1,
  drawtext=font='DejaVu Serif':text='V E L M O R A':fontsize=72:fontcolor=0xf3ead9:x=(w-tw)/2:y=310:alpha='$ease',
  drawtext=font='DejaVu Sans':text='P  I  C  T  U  R  E  S':fontsize=20:fontcolor=$gold:x=(w-tw)/2:y=428:alpha='clip((t-0.5)/0.6,0,1)',
  fade=in:d=0.3,fade=out:st=1.8:d=0.35,scale=out_color_matrix=bt709,format=yuv420p[picture]"

# Three soft bells, one after the other.
bell() { echo "gte(t,$1)*min((t-$1)*60,1)*exp(-2.2*(t-$1))*sin(2*PI*$2*t)"; }
sound="aevalsrc='0.12*($(bell 0.1 293.66)+$(bell 0.35 440)+$(bell 0.6 739.99))':s=48000:d=$seconds,afade=out:st=1.7:d=0.5[sound]"

mkdir -p Videos
ffmpeg -v error -y -filter_complex "$picture;$sound" -map '[picture]' -map '[sound]' \
  -c:v libx264 -preset veryslow -crf 20 -colorspace bt709 -c:a aac -b:a 48k \
  -fflags +bitexact -map_metadata -1 -movflags +faststart Videos/v_8000.mp4

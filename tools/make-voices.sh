#!/usr/bin/env bash
# Regenerates the voice lines in src/Kavuto/assets/voices/ from tools/voice-lines.tsv with
# espeak-ng's Indonesian voice, as 16 kHz mono 16-bit WAVs normalised to -1 dBFS.
# Needs: apt-get install -y espeak-ng sox. Output is reproducible (no dither).
set -euo pipefail
cd "$(dirname "$0")/.."

table=tools/voice-lines.tsv
out=src/Kavuto/assets/voices
for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "make-voices: $tool is missing (apt-get install -y espeak-ng sox)" >&2; exit 1; }
done
mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

count=0
while IFS=$'\t' read -r name voice pitch speed text; do
  [[ -z "$name" || "$name" == \#* ]] && continue
  # Names become file names: keep them to a safe alphabet.
  if [[ ! "$name" =~ ^[a-z0-9_]+$ || ! "$voice" =~ ^[a-z]+(\+[a-z0-9]+)?$ || ! "$pitch" =~ ^[0-9]+$ || ! "$speed" =~ ^[0-9]+$ || -z "$text" ]]; then
    echo "make-voices: bad line for '$name' in $table" >&2; exit 1
  fi
  espeak-ng -v "$voice" -p "$pitch" -s "$speed" -w "$tmp/raw.wav" -- "$text"
  sox -D "$tmp/raw.wav" -r 16000 -c 1 -b 16 "$out/$name.wav" silence 1 0.01 0.1% reverse silence 1 0.01 0.1% reverse pad 0.05 0.1 gain -n -1
  count=$((count + 1))
done < "$table"
echo "make-voices: wrote $count lines to $out"

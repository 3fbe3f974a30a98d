#!/usr/bin/env bash
# Rebuilds every sound in assets/audio from scratch:
#   effects and music   scripts/soundforge (our synthesiser and sequencer, C#) renders WAV
#   voice lines         espeak-ng speaks scripts/voice-lines.tsv; sox makes it a radio call
#                       (band-pass 300-3200 Hz, overdrive, compander, a hiss bed, squelch in and out)
# and encodes all of it as Ogg Vorbis with sox. assets/audio/clips.tsv lists every file with its length,
# whether it loops and how it was made; the clip check test holds the files to that list.
# Needs: the .NET SDK, espeak-ng, sox with Ogg Vorbis (Debian: espeak-ng sox libsox-fmt-all).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/assets/audio"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for tool in espeak-ng sox; do
    command -v "$tool" >/dev/null || { echo "sounds.sh: $tool is missing (apt-get install espeak-ng sox libsox-fmt-all)" >&2; exit 1; }
done

dotnet run --project "$root/scripts/soundforge" -c Release -- "$work/forge" >&2

mkdir -p "$out"
rm -f "$out"/*.ogg
manifest="$work/clips.tsv"
printf 'file\tseconds\tplays\thow it was made\n' > "$manifest"

# Vorbis can overshoot a sharp transient past full scale; turn such a clip down until it decodes unclipped.
encode() { # in.wav out.ogg quality
    local cut=0
    while :; do
        sox "$1" -C "$3" "$2" gain "-$cut"
        local peak
        peak=$(sox "$2" -n stats 2>&1 | awk '/Pk lev dB/{print $4}')
        awk -v p="$peak" 'BEGIN{exit !(p < -0.3)}' && return
        cut=$((cut + 1))
        ((cut < 6)) || { echo "sounds.sh: $2 still clips" >&2; exit 1; }
    done
}

# Effects and music: WAV from the synthesiser, straight to Vorbis.
while IFS=$'\t' read -r name seconds plays how; do
    [[ "$name" == radio_* ]] && continue
    encode "$work/forge/$name.wav" "$out/$name.ogg" 4
    printf '%s.ogg\t%s\t%s\t%s\n' "$name" "$seconds" "$plays" "$how" >> "$manifest"
done < "$work/forge/made.tsv"

# Voices: the commander first; the takes of a list go round all three.
voices=("en-us+m3" "en-gb+m1" "en-us+m7")
pitches=(32 45 38)
speeds=(160 170 155)
radio="silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse gain -8 highpass 300 highpass 300 lowpass 3200 lowpass 3200 overdrive 8 10 compand 0.005,0.12 6:-60,-50,-30,-14,-6,-6,0,-4 -6 gain -n -4"
while IFS=$'\t' read -r name text; do
    [[ -z "$name" || "$name" == \#* ]] && continue
    take=0
    [[ "$name" =~ _([0-9]+)$ ]] && take=$(( (BASH_REMATCH[1] - 1) % 3 ))
    v=${voices[$take]} p=${pitches[$take]} s=${speeds[$take]}
    espeak-ng -v "$v" -p "$p" -s "$s" -a 180 -w "$work/raw.wav" "$text"
    sox "$work/raw.wav" -r 22050 -c 1 "$work/band.wav" $radio
    dur=$(sox --i -D "$work/band.wav")
    sox -n -r 22050 -c 1 "$work/hiss.wav" synth "$dur" pinknoise vol 0.025 highpass 400 lowpass 3000
    sox -m "$work/band.wav" "$work/hiss.wav" "$work/mixed.wav"
    sox "$work/forge/radio_in.wav" "$work/mixed.wav" "$work/forge/radio_out.wav" "$work/call.wav" gain -n -1.5
    encode "$work/call.wav" "$out/$name.ogg" 3
    seconds=$(sox --i -D "$work/call.wav")
    printf '%s.ogg\t%.3f\tonce\tespeak-ng -v %s -p %s -s %s "%s", radio chain\n' "$name" "$seconds" "$v" "$p" "$s" "$text" >> "$manifest"
done < "$root/scripts/voice-lines.tsv"

cp "$manifest" "$out/clips.tsv"
echo "sounds.sh: $(($(wc -l < "$out/clips.tsv") - 1)) clips, $(du -sh "$out" | cut -f1) in $out" >&2

#!/usr/bin/env bash
# Makes every sound the game plays - lobby music, effects, count-in and number
# calls - into assets/audio/, plus the manifest assets/audio/clips.json that the
# game reads (name, file, length in seconds).
#
# Needs sox (with Vorbis support) and espeak-ng. Run it again whenever a sound
# changes; it wipes and rebuilds its own output every time. sox runs with -R so
# noise and the Ogg stream ids come out the same on every run.
set -euo pipefail

for tool in sox soxi espeak-ng; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "make-sounds: '$tool' is not installed." >&2
        echo "  On Debian/Ubuntu: apt-get install -y espeak-ng sox libsox-fmt-all" >&2
        exit 1
    fi
done
formats=$(sox -h 2>/dev/null || true)
if [[ "$formats" != *"AUDIO FILE FORMATS:"*" vorbis"* ]]; then
    echo "make-sounds: this sox cannot write Ogg Vorbis (apt-get install -y libsox-fmt-all)." >&2
    exit 1
fi

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/assets/audio"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

export LC_ALL=C                  # decimal points, sort order
RAW=(-r 44100 -b 32 -e floating-point)   # working files: 44.1 kHz float, no rounding between steps
QUALITY=3                        # Vorbis quality

rm -rf "$out/music" "$out/sfx" "$out/voice" "$out/clips.json"
mkdir -p "$out/music" "$out/sfx" "$out/voice"

# --- little helpers -----------------------------------------------------------

# gen OUT EFFECTS...: synthesise from nothing.
gen() { local o=$1; shift; sox -R -n "${RAW[@]}" "$o" "$@"; }

# mix OUT IN...: sum the inputs at full volume (for many quiet notes).
mix() {
    local o=$1; shift
    if [ $# -eq 1 ]; then sox -R "$1" "${RAW[@]}" "$o"; return; fi
    local args=() f
    for f in "$@"; do args+=(-v 1 "$f"); done
    sox -R -m "${args[@]}" "${RAW[@]}" "$o"
}

# blend OUT IN...: average the inputs (sox's own mix), for effects built from loud layers.
blend() { local o=$1; shift; sox -R -m "$@" "${RAW[@]}" "$o"; }

# mixdir OUT DIR: mix every wav in DIR, in batches so no command line gets huge.
mixdir() {
    local o=$1 d=$2 i=0 batch=() chunks=() f
    for f in "$d"/*.wav; do
        batch+=("$f")
        if [ ${#batch[@]} -eq 40 ]; then mix "$d.chunk$i.wav" "${batch[@]}"; chunks+=("$d.chunk$i.wav"); batch=(); i=$((i + 1)); fi
    done
    if [ ${#batch[@]} -gt 0 ]; then mix "$d.chunk$i.wav" "${batch[@]}"; chunks+=("$d.chunk$i.wav"); fi
    mix "$o" "${chunks[@]}"
}

# ogg IN SUBDIR/NAME [EFFECTS...]: encode (mono) into assets/audio.
ogg() { local i=$1 n=$2; shift 2; sox -R "$i" -c 1 -C "$QUALITY" "$out/$n.ogg" "$@"; }

# room IN OUT TAIL LENGTH FADE REVERB...: add TAIL s of silence, put the sound in a
# little room, then cut it to LENGTH with a FADE s fade-out.
room() {
    local i=$1 o=$2 tail=$3 len=$4 fade=$5; shift 5
    sox -R "$i" "${RAW[@]}" "$o.room.wav" pad 0 "$tail" gain -4 reverb "$@"
    sox -R "$o.room.wav" "${RAW[@]}" "$o" trim 0 "$len" fade q 0.003 "$len" "$fade"
}

# sfx NAME [PEAK]: peak-normalise an effect (to -2 dB unless told) and encode it as sfx/NAME.ogg.
sfx() { ogg "$tmp/$1.wav" "sfx/$1" gain -n "${2:--2}"; }

# --- lobby music ----------------------------------------------------------------
# 96 bpm, eight bars of C Am F G C Am Dm G (2.5 s a bar, 20 s in all): a soft pad,
# a plucked arpeggio, a round bass and a quiet shaker. Everything is rendered a
# few seconds long and the overhang is folded back onto the start, so the ringing
# of the last bar plays under the first and the loop has no seam.

beat=0.625; eighth=0.3125; bar=2.5; loop=20
chords=(C Am F G C Am Dm G)
declare -A pad=([C]="C4 E4 G4" [Am]="C4 E4 A4" [F]="C4 F4 A4" [G]="B3 D4 G4" [Dm]="D4 F4 A4")
declare -A arp=([C]="C5 E5 G5 C6" [Am]="A4 C5 E5 A5" [F]="A4 C5 F5 A5" [G]="G4 B4 D5 G5" [Dm]="A4 D5 F5 A5")
declare -A bass=([C]="C2 G2" [Am]="A1 E2" [F]="F1 C2" [G]="G1 D2" [Dm]="D2 A1")
pattern=(0 1 2 3 2 1 2 1)        # arpeggio steps through the chord, one per eighth

m="$tmp/music"; mkdir -p "$m/pad" "$m/pluck" "$m/bass" "$m/shaker"
at() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.4f", a * b }'; }

for b in "${!chords[@]}"; do
    c=${chords[$b]}; t0=$(at "$b" "$bar")
    # pad: the chord on soft triangles (root doubled by a sine), chorused, slow attack, long release
    read -r n1 n2 n3 <<<"${pad[$c]}"
    gen "$m/pad/$b.wav" synth 3.2 triangle "$n1" synth 3.2 triangle mix "$n2" synth 3.2 triangle mix "$n3" \
        synth 3.2 sine mix "$n1" lowpass 1400 chorus 0.7 0.9 55 0.4 0.25 2 -s \
        fade h 0.6 3.2 1.2 gain -12 pad "$t0"
    # pluck arpeggio, accented on the beat
    read -r -a tones <<<"${arp[$c]}"
    for s in "${!pattern[@]}"; do
        note=${tones[${pattern[$s]}]}; t=$(awk -v a="$t0" -v s="$s" -v e="$eighth" 'BEGIN { printf "%.4f", a + s * e }')
        v=$([ $((s % 2)) -eq 0 ] && echo -14 || echo -18)
        gen "$m/pluck/$b-$s.wav" synth 1.2 pluck "$note" lowpass 3200 fade q 0.004 1.2 0.6 gain "$v" pad "$t"
    done
    # bass on beats 1 and 3: root, then fifth
    read -r r f <<<"${bass[$c]}"
    gen "$m/bass/$b-0.wav" synth 1.2 triangle "$r" synth 1.2 sine mix "$r" lowpass 500 fade q 0.01 1.2 0.7 gain -9 pad "$t0"
    gen "$m/bass/$b-1.wav" synth 1.1 triangle "$f" synth 1.1 sine mix "$f" lowpass 500 fade q 0.01 1.1 0.6 gain -11 \
        pad "$(awk -v a="$t0" -v q="$beat" 'BEGIN { printf "%.4f", a + 2 * q }')"
    # shaker on the off-beats
    for s in 1 3 5 7; do
        gen "$m/shaker/$b-$s.wav" synth 0.07 whitenoise gain -30 highpass 7000 fade l 0.005 0.07 0.06 \
            pad "$(awk -v a="$t0" -v s="$s" -v e="$eighth" 'BEGIN { printf "%.4f", a + s * e }')"
    done
done

for track in pad pluck bass shaker; do mixdir "$m/$track.wav" "$m/$track"; done
mix "$m/full.wav" "$m/pad.wav" "$m/pluck.wav" "$m/bass.wav" "$m/shaker.wav"
sox -R "$m/full.wav" "${RAW[@]}" "$m/verb.wav" highpass 40 reverb 35 50 70 100 10 -6
sox -R "$m/verb.wav" "${RAW[@]}" "$m/body.wav" trim 0 "$loop"
sox -R "$m/verb.wav" "${RAW[@]}" "$m/tail.wav" trim "$loop"
mix "$m/looped.wav" "$m/body.wav" "$m/tail.wav"
ogg "$m/looped.wav" music/music-lobby trim 0 "$loop" gain -n -3

# --- coins and interface ----------------------------------------------------------

# coin-count: four bright ticks, 0.125 s apart, so 0.5 s loops evenly
tick() {  # tick OUT START NOTE
    gen "$1" synth 0.06 sine "$3" synth 0.06 sine mix "$(awk -v f="$3" 'BEGIN { print f * 1.5 }')" \
        highpass 1500 fade l 0.001 0.06 0.055 pad "$2"
}
tick "$tmp/cc0.wav" 0     3520; tick "$tmp/cc1.wav" 0.125 3951
tick "$tmp/cc2.wav" 0.25  3520; tick "$tmp/cc3.wav" 0.375 4186
blend "$tmp/cc.wav" "$tmp/cc0.wav" "$tmp/cc1.wav" "$tmp/cc2.wav" "$tmp/cc3.wav"
sox -R "$tmp/cc.wav" "${RAW[@]}" "$tmp/coin-count.wav" pad 0 "$(awk -v l="$(soxi -D "$tmp/cc.wav")" 'BEGIN { printf "%.6f", 0.5 - l }')"
sfx coin-count

# coin-land: a short metallic "cha" and a ringing "ching"
gen "$tmp/cl-cha.wav" synth 0.05 whitenoise gain -8 highpass 4000 fade l 0.001 0.05 0.045
gen "$tmp/cl-tick.wav" synth 0.07 sine 1568 synth 0.07 sine mix 2349 fade l 0.001 0.07 0.065 gain -4
gen "$tmp/cl-ching.wav" synth 0.9 sine 1976 synth 0.9 sine mix 2637 synth 0.9 sine mix 3951 \
    synth 0.9 sine mix 5274 fade l 0.002 0.9 0.88 tremolo 28 25 pad 0.08
blend "$tmp/cl.wav" "$tmp/cl-cha.wav" "$tmp/cl-tick.wav" "$tmp/cl-ching.wav"
room "$tmp/cl.wav" "$tmp/coin-land.wav" 0.2 0.62 0.1 20 50 40
sfx coin-land

# button: a soft pop - a quick downward blip with a tiny click on top
gen "$tmp/bt-pop.wav" synth 0.1 sine 1100/420 lowpass 2500 fade q 0.002 0.1 0.08
gen "$tmp/bt-click.wav" synth 0.008 whitenoise gain -14 bandpass 3000 1000h fade l 0 0.008 0.007
blend "$tmp/button.wav" "$tmp/bt-pop.wav" "$tmp/bt-click.wav"
sfx button -6

# --- round sounds -----------------------------------------------------------------

# ball-roll: a rattling rumble that swells and passes
gen "$tmp/br-roll.wav" synth 0.6 brownnoise gain -6 bandpass 500 400h tremolo 24 70 fade h 0.15 0.6 0.35
gen "$tmp/br-air.wav" synth 0.6 pinknoise gain -14 bandpass 1800 1200h fade h 0.25 0.6 0.35
gen "$tmp/br-low.wav" synth 0.6 sine 140/90 fade h 0.2 0.6 0.35 gain -8
blend "$tmp/ball-roll.wav" "$tmp/br-roll.wav" "$tmp/br-air.wav" "$tmp/br-low.wav"
sfx ball-roll -6

# daub: a round upward "bloop" with a light overtone
gen "$tmp/db-body.wav" synth 0.2 sine 480/920 fade q 0.003 0.2 0.17
gen "$tmp/db-top.wav" synth 0.2 sine 1380/1840 fade l 0.003 0.2 0.18 gain -10
gen "$tmp/db-thud.wav" synth 0.03 brownnoise gain -8 lowpass 800 fade l 0.001 0.03 0.028
blend "$tmp/daub.wav" "$tmp/db-body.wav" "$tmp/db-top.wav" "$tmp/db-thud.wav"
sfx daub -3

# tap-wrong: a muted, dull knock
gen "$tmp/tw-knock.wav" synth 0.15 sine 210/120 lowpass 700 fade l 0.002 0.15 0.14
gen "$tmp/tw-thud.wav" synth 0.05 brownnoise gain -6 lowpass 400 fade l 0.001 0.05 0.045
blend "$tmp/tap-wrong.wav" "$tmp/tw-knock.wav" "$tmp/tw-thud.wav"
sfx tap-wrong -5   # a "no", not a punishment: kept quiet

# countdown-tick: a woodblock tick
gen "$tmp/ct-wood.wav" synth 0.15 sine 1250/1050 synth 0.15 sine mix 2500 bandpass 1400 900h fade l 0.001 0.15 0.14
gen "$tmp/ct-click.wav" synth 0.01 whitenoise gain -12 highpass 3000 fade l 0 0.01 0.009
blend "$tmp/countdown-tick.wav" "$tmp/ct-wood.wav" "$tmp/ct-click.wav"
sfx countdown-tick

# brass-ish note: a filtered saw over a sine, soft attack (horn OUT START LEN NOTE GAIN)
horn() {
    gen "$1" synth "$3" sawtooth "$4" synth "$3" sine mix "$4" lowpass 1800 lowpass 2600 \
        fade q 0.02 "$3" "$(awk -v l="$3" 'BEGIN { print l * 0.6 }')" gain "$5" pad "$2"
}
# bingo-win: a rising run into a held C major chord with a sparkle on top
horn "$tmp/bw1.wav" 0    0.16 G4 -6; horn "$tmp/bw2.wav" 0.12 0.16 C5 -6
horn "$tmp/bw3.wav" 0.24 0.16 E5 -6; horn "$tmp/bw4.wav" 0.36 0.18 G5 -6
horn "$tmp/bw5.wav" 0.5 1.0 C5 -8;   horn "$tmp/bw6.wav" 0.5 1.0 E5 -9
horn "$tmp/bw7.wav" 0.5 1.0 G5 -9;   horn "$tmp/bw8.wav" 0.5 1.0 C6 -10
gen "$tmp/bw9.wav" synth 0.9 pluck C7 synth 0.9 sine mix E7 fade q 0.002 0.9 0.7 gain -16 pad 0.52
gen "$tmp/bw10.wav" synth 0.7 pluck G6 fade q 0.002 0.7 0.5 gain -16 pad 0.68
blend "$tmp/bw.wav" "$tmp"/bw[0-9].wav "$tmp"/bw10.wav
room "$tmp/bw.wav" "$tmp/bingo-win.wav" 0.5 1.5 0.3 30 50 60
sfx bingo-win

# bingo-bad: a gentle two-step "wah wah" going down
gen "$tmp/bb1.wav" synth 0.36 triangle E4/D4 synth 0.36 sine mix E3/D3 lowpass 1100 tremolo 7 30 fade q 0.02 0.36 0.12
gen "$tmp/bb2.wav" synth 0.44 triangle C4/A3 synth 0.44 sine mix C3/A2 lowpass 1000 tremolo 6 35 fade q 0.02 0.44 0.25 pad 0.36
blend "$tmp/bb.wav" "$tmp/bb1.wav" "$tmp/bb2.wav"
room "$tmp/bb.wav" "$tmp/bingo-bad.wav" 0.2 0.8 0.1 20 50 40
sfx bingo-bad -5

# chime note: a sine with its octave, bell-like decay (chime OUT START NOTE OCTAVE-UP)
chime() { gen "$1" synth 0.55 sine "$3" synth 0.55 sine mix "$4" fade q 0.002 0.55 0.5 gain -6 pad "$2"; }
# wild-ready: a sparkling rising arpeggio
chime "$tmp/wr1.wav" 0    C6 C7; chime "$tmp/wr2.wav" 0.08 E6 E7
chime "$tmp/wr3.wav" 0.16 G6 G7; chime "$tmp/wr4.wav" 0.24 C7 C8
gen "$tmp/wr5.wav" synth 0.7 whitenoise gain -24 highpass 8000 tremolo 30 90 fade h 0.2 0.7 0.4
blend "$tmp/wr.wav" "$tmp"/wr[1-5].wav
room "$tmp/wr.wav" "$tmp/wild-ready.wav" 0.3 0.8 0.15 40 50 70
sfx wild-ready

# wild-use: a magical swoosh - swelling filtered noise with a rising shimmer
gen "$tmp/wu-air.wav" synth 0.7 pinknoise gain -6 bandpass 1500 2000h phaser 0.6 0.66 3 0.6 1.5 -t fade h 0.3 0.7 0.4
gen "$tmp/wu-rise.wav" synth 0.7 sine 600/2400 synth 0.7 sine mix 900/3600 tremolo 18 60 fade h 0.25 0.7 0.4 gain -12
blend "$tmp/wu.wav" "$tmp/wu-air.wav" "$tmp/wu-rise.wav"
room "$tmp/wu.wav" "$tmp/wild-use.wav" 0.2 0.7 0.15 40 50 60
sfx wild-use

# round-end: a soft descending jingle settling on C
gen "$tmp/re1.wav" synth 0.5 pluck G5 fade q 0.003 0.5 0.4 gain -6
gen "$tmp/re2.wav" synth 0.5 pluck E5 fade q 0.003 0.5 0.4 gain -6 pad 0.2
gen "$tmp/re3.wav" synth 0.5 pluck D5 fade q 0.003 0.5 0.4 gain -6 pad 0.4
gen "$tmp/re4.wav" synth 0.9 pluck C5 synth 0.9 sine mix C5 fade q 0.003 0.9 0.8 gain -6 pad 0.6
gen "$tmp/re5.wav" synth 0.9 pluck E4 synth 0.9 sine mix G4 fade q 0.003 0.9 0.8 gain -10 pad 0.6
gen "$tmp/re6.wav" synth 0.9 triangle C3 lowpass 600 fade q 0.01 0.9 0.8 gain -10 pad 0.6
blend "$tmp/re.wav" "$tmp"/re[1-6].wav
room "$tmp/re.wav" "$tmp/round-end.wav" 0.3 1.5 0.3 35 50 60
sfx round-end

# --- voices -------------------------------------------------------------------------
# espeak-ng at 22 kHz; leading and trailing silence trimmed, peak -1 dB, tiny fades.

speak() {  # speak NAME VOICE SPEED PITCH TEXT (TEXT may be SSML)
    espeak-ng -m -v "$2" -s "$3" -p "$4" -w "$tmp/$1-raw.wav" "$5"
    sox -R "$tmp/$1-raw.wav" "$tmp/$1.wav" silence 1 0.01 0.3% reverse silence 1 0.01 0.3% reverse gain -3 highpass 70
    sox -R "$tmp/$1.wav" -c 1 -C "$QUALITY" "$out/voice/$1.ogg" gain -n -1 fade q 0.01 -0 0.03
}

speak voice-ready  en-us+f3 150 55 "Ready"
speak voice-steady en-us+f3 150 55 "Steady"
speak voice-go     en-us+f3 150 55 "Go!"

# The caller says the column letter, a short breath, then the number. "I" alone is
# read as the pronoun (unstressed); "Eye" gives the letter name.
letter() {
    if   [ "$1" -le 15 ]; then echo B
    elif [ "$1" -le 30 ]; then echo Eye
    elif [ "$1" -le 45 ]; then echo N
    elif [ "$1" -le 60 ]; then echo G
    else                       echo O
    fi
}
for n in $(seq 1 75); do
    speak "call-$n" en-us+m3 140 50 "<speak>$(letter "$n") <break time=\"100ms\"/> $n</speak>"
done

# --- check and write the manifest -------------------------------------------------------

problems=0
entries=()
while IFS= read -r f; do
    rel=${f#"$out/"}; name=$(basename "$f" .ogg)
    len=$(soxi -D "$f")
    read -r peak rms < <(sox "$f" -n stat 2>&1 | awk '/^Maximum amplitude/ { p = $3 } /^RMS +amplitude/ { r = $3 } END { print p, r }')
    if awk -v p="$peak" -v r="$rms" 'BEGIN { exit !(p >= 1 || r < 0.005) }'; then
        echo "make-sounds: $rel looks wrong (peak $peak, rms $rms)" >&2; problems=1
    fi
    entries+=("$name"$'\t'"$rel"$'\t'"$len")
done < <(find "$out" -name '*.ogg' | sort)

{
    echo "["
    printf '%s\n' "${entries[@]}" | sort -t$'\t' -k1,1 | awk -F'\t' '
        { line[NR] = sprintf("  {\"name\": \"%s\", \"file\": \"%s\", \"length\": %s}", $1, $2, $3) }
        END { for (i = 1; i <= NR; i++) print line[i] (i < NR ? "," : "") }'
    echo "]"
} > "$out/clips.json"

# every name the game asks for must be there
wanted=(music-lobby coin-count coin-land button ball-roll daub tap-wrong bingo-win bingo-bad
        wild-ready wild-use round-end countdown-tick voice-ready voice-steady voice-go)
for n in $(seq 1 75); do wanted+=("call-$n"); done
for w in "${wanted[@]}"; do
    if ! grep -qF "{\"name\": \"$w\", " "$out/clips.json"; then
        echo "make-sounds: clip '$w' is missing" >&2; problems=1
    fi
done

count=${#entries[@]}
size=$(du -sh "$out" | cut -f1)
echo "make-sounds: $count clips, $size in $out"
exit "$problems"

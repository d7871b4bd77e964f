#!/usr/bin/env bash
# Speaks every line of lines.txt in each voice and writes the clips under content/sounds/voice/<voice>/ (mono
# Ogg Vorbis, 22 kHz) and the voice set content/voice/<voice>.json that lists them. Needs espeak-ng, flite and sox
# (apt-get install espeak-ng flite sox); run it again after changing the lines.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
sounds="$here/../sounds/voice"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# name, then the command that speaks $text into $raw.
voices=(gruff crisp)
speak() {
    case "$1" in
        gruff) espeak-ng -v en-us+m3 -p 30 -s 165 -w "$raw" "$text" ;;
        crisp) flite -voice slt -t "$text" -o "$raw" ;;
    esac
}

for voice in "${voices[@]}"; do
    rm -rf "${sounds:?}/$voice"
    mkdir -p "$sounds/$voice"
    declare -A count=()
    : > "$tmp/$voice.list"
    while IFS=$'\t' read -r list text; do
        [[ -z "$list" || "$list" == \#* ]] && continue
        n=${count[$list]:-0}
        count[$list]=$((n + 1))
        clip="voice/$voice/${list//\//_}_$n"
        raw="$tmp/raw.wav"
        speak "$voice"
        # Silence trimmed at both ends, a radio-like band, loud but unclipped, and a short fade against clicks.
        sox "$raw" "$tmp/trimmed.wav" silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse
        sox "$tmp/trimmed.wav" -r 22050 -c 1 -C 3 "$here/../sounds/$clip.ogg" highpass 150 lowpass 6000 norm -1 fade 0.01 -0 0.03
        printf '%s\t%s\n' "$list" "$clip" >> "$tmp/$voice.list"
    done < "$here/lines.txt"
    unset count

    # The voice set: plain lists of clips, and per entry of grenadeThrown, meleeUsed and deathSounds one { "clips" }.
    awk -F'\t' -v q='"' '
        function quoted(items,   s, i) { s = ""; for (i = 1; i <= items[0]; i++) s = s (i > 1 ? ", " : "") q items[i] q; return s }
        { split($1, key, "/"); name = key[1]; if (!(name in seen)) { seen[name] = 1; order[++names] = name }
          if (2 in key) { e = key[2] + 0; if (e + 1 > entries[name]) entries[name] = e + 1; k = name SUBSEP e; clips[k] = clips[k] (clips[k] == "" ? "" : ", ") q $2 q }
          else flat[name] = flat[name] (flat[name] == "" ? "" : ", ") q $2 q }
        END {
            print "{"
            for (i = 1; i <= names; i++) {
                name = order[i]; line = "  " q name q ": "
                if (name in entries) {
                    line = line "["
                    for (e = 0; e < entries[name]; e++) line = line (e > 0 ? ", " : "") "{ " q "clips" q ": [" clips[name SUBSEP e] "] }"
                    line = line "]"
                } else line = line "[" flat[name] "]"
                print line (i < names ? "," : "")
            }
            print "}"
        }' "$tmp/$voice.list" > "$here/$voice.json"
done
du -sh "$sounds"

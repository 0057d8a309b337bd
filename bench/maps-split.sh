#!/usr/bin/env bash
# Where a process's resident memory is, by mapping: sums the Rss of /proc/PID/smaps (copied while it ran) into groups
# and prints them side by side for several processes, with each one's difference from the first.
# Usage: bash bench/maps-split.sh NAME=SMAPS_FILE [NAME=SMAPS_FILE ...]     (the first is the one the rest are set against)
set -euo pipefail
groups=(raylib "Mesa, LLVM, X" "libc and other" "native program (ahead of time)" "runtime (coreclr, clrjit, host)" CoreLib "framework assemblies"
  "program assemblies" "JIT code, type data" ICU "content files" "malloc's main heap" "stacks"
  "other anonymous (GC heap, arenas)")
split() {
  awk '
    # a mapping header: address range, perms, offset, dev, inode, then the path if any
    /^[0-9a-f]+-[0-9a-f]+ / { path = (NF >= 6) ? $6 : ""; for (i = 7; i <= NF; i++) path = path " " $i; next }
    /^Rss:/ {
      kb = $2
      if (path ~ /libraylib/) g = "raylib"
      else if (path ~ /libcoreclr|libclrjit|libhostfxr|libhostpolicy|libSystem\.[A-Za-z.]*\.so|libclrgc|\/dotnet$/) g = "runtime (coreclr, clrjit, host)"
      else if (path ~ /System\.Private\.CoreLib\.dll/) g = "CoreLib"
      else if (path ~ /\/shared\/Microsoft\.[A-Za-z.]*\/[0-9.]*\/.*\.dll$/) g = "framework assemblies"
      else if (path ~ /\.dll$/) g = "program assemblies"
      else if (path ~ /doublemapper/) g = "JIT code, type data"
      else if (path ~ /libicu/) g = "ICU"
      else if (path ~ /\.(otf|ttf|png|json)$/) g = "content files"
      # the ahead-of-time program: its code, the runtime and the framework in one image
      else if (path ~ /\/SheepTiles$|\/GameServer$/) g = "native program (ahead of time)"
      else if (path ~ /^\/SYSV|libgallium|_dri\.so|libLLVM|libGL|libEGL|libglapi|libgbm|libdrm|libX|libxcb|libxshmfence|libwayland|libsensors|libelf|libexpat|libz|libzstd|libffi|libedit|libtinfo|libxml2|libbsd|libmd|libLTO|libvulkan/) g = "Mesa, LLVM, X"
      else if (path ~ /^\//) g = "libc and other"
      else if (path == "[heap]") g = "malloc'"'"'s main heap"
      else if (path ~ /^\[stack/) g = "stacks"
      else g = "other anonymous (GC heap, arenas)"
      sum[g] += kb; total += kb
    }
    END { for (g in sum) printf "%s\t%.1f\n", g, sum[g] / 1024; printf "total\t%.1f\n", total / 1024 }
  ' "$1"
}
names=(); files=()
for a in "$@"; do names+=("${a%%=*}"); files+=("$(mktemp)"); split "${a#*=}" >"${files[-1]}"; done
printf '%-34s' "MB resident"; for n in "${names[@]}"; do printf '%14s' "$n"; done; for n in "${names[@]:1}"; do printf '%24s' "$n - ${names[0]}"; done; echo
for g in "${groups[@]}" total; do
  printf '%-34s' "$g"
  vals=(); for f in "${files[@]}"; do v=$(awk -F'\t' -v g="$g" '$1 == g { print $2 }' "$f"); vals+=("${v:-0}"); printf '%14.1f' "${v:-0}"; done
  for v in "${vals[@]:1}"; do awk -v a="$v" -v b="${vals[0]}" 'BEGIN { printf "%+24.1f", a - b }'; done; echo
done
rm -f "${files[@]}"

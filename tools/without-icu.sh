#!/usr/bin/env bash
# Runs a command as on a system without ICU: in a private mount namespace (unshare, as root or where user
# namespaces are allowed) every libicui18n on the host is covered by /dev/null. The .NET runtime needs it to use
# ICU at all; libicuuc stays, because the host's own Mesa may link it through libxml2 and the window needs Mesa.
# Where unshare is refused it falls back to CLR_ICU_VERSION_OVERRIDE with a version that does not exist, and
# says so (that only steers the runtime's choice of version, so it hides less).
set -euo pipefail
(($#)) || { echo "usage: $0 COMMAND [ARGS...]" >&2; exit 64; }
if [[ ${1:-} == --inside ]]; then
  shift
  for f in /lib/x86_64-linux-gnu/libicui18n.so* /usr/lib/x86_64-linux-gnu/libicui18n.so* /usr/lib64/libicui18n.so* /usr/lib/libicui18n.so*; do
    [[ -e $f && ! -L $f ]] && mount --bind /dev/null "$f"
  done
  exec "$@"
fi
unshare_cmd=(unshare --mount --propagation private)
[[ $(id -u) -ne 0 ]] && unshare_cmd=(unshare --mount --map-root-user --propagation private)
if "${unshare_cmd[@]}" true 2>/dev/null; then
  exec "${unshare_cmd[@]}" "$0" --inside "$@"
fi
echo "without-icu: unshare is not allowed here; hiding ICU with CLR_ICU_VERSION_OVERRIDE only" >&2
CLR_ICU_VERSION_OVERRIDE=999.0 exec "$@"

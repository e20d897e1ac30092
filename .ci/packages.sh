# Shared by ./play, ./test and ./benchmark: installs the Debian packages the game needs at run time (only
# those missing) and builds quietly.
# shellcheck shell=bash

# Raylib's native library links only libc and libm; X11, GL and the sound libraries are opened at run time
# (strings on libraylib.so lists them), so ldd shows nothing and the packages are named here.
CREWFALL_RUNTIME_PACKAGES=(libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libasound2)
# The real-window tests run under a private X server and press keys through its XTEST extension.
CREWFALL_TEST_PACKAGES=(xvfb xauth libxtst6)

package_installed() {
    dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q 'install ok installed'
}

# ensure_packages NAME... — installs the missing ones when root (one apt-get update first); otherwise says
# which are missing and how to install them, and returns 1.
ensure_packages() {
    local missing=()
    local p
    for p in "$@"; do
        package_installed "$p" || missing+=("$p")
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    if ! command -v apt-get >/dev/null 2>&1; then
        echo "missing system packages: ${missing[*]} (no apt-get here; install them with your package manager)" >&2
        return 1
    fi
    if [ "$(id -u)" -ne 0 ]; then
        echo "missing system packages: ${missing[*]}" >&2
        echo "install them with: sudo apt-get install --no-install-recommends ${missing[*]}" >&2
        return 1
    fi
    echo "installing system packages: ${missing[*]}"
    apt-get -o DPkg::Lock::Timeout=300 update -qq
    DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=300 install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

# quiet_build ARGS... — dotnet build that prints nothing unless it fails, then everything it said.
quiet_build() {
    local out
    if ! out=$(dotnet build -nologo -v quiet "$@" 2>&1); then
        printf '%s\n' "$out" >&2
        return 1
    fi
}

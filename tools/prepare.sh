# Shared by ./run, ./test and ./bench: installs the system packages that are missing, and builds.

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
runtime_packages=(libgl1 libegl1 libgl1-mesa-dri libssl3 libfontconfig1 ffmpeg lua-lpeg fonts-noto-cjk)
test_packages=(xvfb xauth xdotool)
bench_packages=(xvfb love)

install_packages() {
    if ! command -v dpkg-query >/dev/null; then
        echo "Zerv needs this system's equivalents of these Debian packages: $*" >&2
        return
    fi
    local missing=() package sudo=()
    for package; do
        [[ $(dpkg-query -W -f '${db:Status-Status}' "$package" 2>/dev/null) == installed ]] || missing+=("$package")
    done
    ((${#missing[@]})) || return 0
    ((EUID == 0)) || sudo=(sudo)
    echo "Installing ${missing[*]}" >&2
    "${sudo[@]}" apt-get update -qq >&2
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2
}

# build PROJECT: builds in Release, unless no source is newer than that project's last build.
build() {
    local stamp
    stamp=$root/artifacts/$(basename "$1").stamp
    if [[ -e $stamp && -z $(find "$root"/{src,sample/Zerv.*,tests,benchmarks} "$root"/*.{props,targets} -newer "$stamp" -print -quit) ]]; then
        return
    fi
    if ! command -v dotnet >/dev/null; then
        echo "Zerv needs the .NET 10 SDK." >&2
        exit 1
    fi
    mkdir -p "$root/artifacts"
    touch "$stamp.new"
    dotnet build "$root/$1" -c Release -v quiet -clp:NoSummary >&2
    mv "$stamp.new" "$stamp"
}

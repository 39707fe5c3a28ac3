# Shared by run.sh and test.sh: installs what is missing and builds what changed.

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

# "ffmpeg" brings the decoding libraries, whose own package names change with every release.
play_packages=(ffmpeg libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libegl-mesa0 libx11-6 libxext6 libxcursor1 libxi6
  libxfixes3 libxrandr2 libxss1 libxtst6 libfontconfig1 fonts-noto-cjk iputils-ping)
# Clips and pictures are also written by other muxers and writers than ffmpeg's and Skia's, as the world writes them.
test_packages=(xvfb xdotool fonts-dejavu-core protobuf-compiler openssl gstreamer1.0-tools gstreamer1.0-plugins-good
  gstreamer1.0-libav mkvtoolnix imagemagick libjpeg-turbo-progs libharfbuzz-bin fonts-noto-core fonts-noto-color-emoji
  # The packer's output is tried on other file systems, and the player's and packer's calls traced or failed.
  strace exfat-fuse exfatprogs)
bench_packages=(xvfb xdotool mpv curl fonts-noto-core fonts-noto-color-emoji)

fail() {
  echo "${0##*/}: $*" >&2
  exit 1
}

# install_packages NAME...
install_packages() {
  if ! command -v dpkg-query >/dev/null || ! command -v apt-get >/dev/null; then
    echo "No apt here. If something is missing, install what Debian calls: $*" >&2
    return
  fi
  local package missing=() sudo=()
  for package in "$@"; do
    [[ $(dpkg-query -W -f '${Status}' "$package" 2>/dev/null) == *"ok installed"* ]] || missing+=("$package")
  done
  ((${#missing[@]})) || return 0
  if ((EUID != 0)); then
    command -v sudo >/dev/null || fail "ask an administrator to run: apt-get install ${missing[*]}"
    sudo=(sudo)
  fi
  echo "Installing ${missing[*]}" >&2
  "${sudo[@]}" apt-get update -qq >&2 &&
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -qq -y --no-install-recommends "${missing[@]}" >/dev/null ||
    fail "could not install: ${missing[*]}"
}

# build PROJECT SOURCE...: builds PROJECT when anything under a SOURCE is newer than its last build.
build() {
  local project=$1 stamp="$root/artifacts/stamps/${1##*/}" output
  shift
  command -v dotnet >/dev/null || fail "the .NET 10 SDK is needed: https://dotnet.microsoft.com/download"
  if [[ -f $stamp && -z $(cd "$root" && find Directory.* "$@" -newer "$stamp" -print -quit) ]]; then
    return
  fi
  echo "Building ${project##*/}" >&2
  mkdir -p "${stamp%/*}"
  touch "$stamp.next"
  output=$(dotnet build "$root/$project" -c Release -v quiet -nodeReuse:false 2>&1) || {
    echo "$output" >&2
    fail "the build failed"
  }
  mv "$stamp.next" "$stamp"
}

# program PROJECT ASSEMBLY: the path of a built program, to be given to dotnet.
program() {
  echo "$root/artifacts/bin/$1/release/$2.dll"
}

# Starts a virtual screen that ends with this script, and points DISPLAY at it.
start_screen() {
  local number
  exec {screen}< <(exec Xvfb -displayfd 1 -screen 0 1920x1080x24 -nolisten tcp -noreset 2>/dev/null)
  screen_pid=$!
  trap 'kill "$screen_pid" 2>/dev/null' EXIT
  read -r -t 30 number <&"$screen" || fail "Xvfb did not start"
  export DISPLAY=:$number
  unset WAYLAND_DISPLAY
}

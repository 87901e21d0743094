# Shared by play.sh and test.sh: make sure the machine has what the game needs.
# Debian packages are installed with apt-get when running as root; otherwise the one
# command to run is printed and the script stops.

die() {
  echo "error: $*" >&2
  exit 1
}

need_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    die "the .NET 10 SDK is not installed. Install it (https://dotnet.microsoft.com/download) and run this again."
  fi
  local major
  major=$(dotnet --version 2>/dev/null | cut -d. -f1)
  if [ -z "$major" ] || [ "$major" -lt 10 ]; then
    die "the .NET SDK here is $(dotnet --version 2>/dev/null || echo unknown); Kavrosta needs 10 or newer."
  fi
}

# Usage: need_packages pkg...  (checks with dpkg-query; installs the missing ones)
need_packages() {
  local missing=()
  local p
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  if ! command -v apt-get >/dev/null 2>&1; then
    die "missing system libraries (${missing[*]}) and no apt-get to install them; install their equivalents for your system."
  fi
  if [ "$(id -u)" -ne 0 ]; then
    die "missing Debian packages. Install them with:
  sudo apt-get install -y ${missing[*]}"
  fi
  echo "Installing ${missing[*]} ..."
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null || die "apt-get update failed"
  apt-get install -y -qq "${missing[@]}" >/dev/null || die "apt-get install ${missing[*]} failed"
}

# What the window, GL (Mesa) and the Persian font need at run time.
RUNTIME_PACKAGES=(libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 fonts-dejavu-core libasound2)

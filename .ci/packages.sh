# The Debian packages Hueloft needs, and the check that installs the missing ones. Sourced by
# hueloft.sh (what a run needs) and by .ci/run (all of them). It uses bash alone besides dpkg-query,
# id, apt-get and sudo, so its tests can put stand-ins for those four on an otherwise empty PATH.

# The window library loads OpenGL and the X client libraries at run time; llvmpipe draws where no GPU is.
window_packages=(libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxcursor1 libxi6 libxinerama1)
# A virtual display, for a machine without a desktop.
display_packages=(xvfb xauth)
# The window tests click with xdotool and read screenshots with ImageMagick; the labels use DejaVu Sans.
# The package tests check the menu entry with desktop-file-validate; the file chooser's tests run a
# private session bus with a stand-in desktop portal on it.
test_packages=(xdotool imagemagick fonts-dejavu-core desktop-file-utils dbus-daemon)

# Prints the packages of the arguments that are not installed, one a line.
missing_packages() {
  local p status
  for p in "$@"; do
    status="$(dpkg-query -W -f='${Status}' "$p" 2>/dev/null)" || status=""
    [[ "$status" == "install ok installed" ]] || printf '%s\n' "$p"
  done
}

# Installs the packages of the arguments that are missing: as root with apt-get, otherwise through sudo where
# it can ask for a password (a terminal) or needs none. Where it cannot, it names the packages and fails.
ensure_packages() {
  if ! command -v dpkg-query >/dev/null 2>&1; then
    echo "No dpkg-query here, so the system packages cannot be checked; make sure the equivalents of these are installed: $*" >&2
    return 0
  fi
  local missing=()
  mapfile -t missing < <(missing_packages "$@")
  ((${#missing[@]})) || return 0

  local sudo=()
  if [[ "$(id -u)" != 0 ]]; then
    if command -v sudo >/dev/null 2>&1 && { [[ -t 0 ]] || sudo -n true 2>/dev/null; }; then
      sudo=(sudo)
    else
      {
        echo "These system packages are missing: ${missing[*]}"
        echo "Installing them needs root, and sudo cannot ask for a password here. As root, run:"
        echo "    apt-get install ${missing[*]}"
      } >&2
      return 1
    fi
  fi
  echo "Installing the missing system packages: ${missing[*]}"
  # Another install running at the same time holds apt's lock: wait for it rather than fail.
  "${sudo[@]}" apt-get -o DPkg::Lock::Timeout=300 update -q &&
    DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get -o DPkg::Lock::Timeout=300 install -y -q --no-install-recommends "${missing[@]}"
}

# Shared by ./run, ./test and .ci/run, which source it from the repository's root.

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_CLI_UI_LANGUAGE=en

fonts=(fontconfig fonts-inter fonts-noto-core fonts-noto-color-emoji)
window_libraries=(libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxfixes3)

if ! dotnet --version >/dev/null 2>&1; then
  echo "Zembra needs the .NET 10 SDK: https://dotnet.microsoft.com/download" >&2
  exit 1
fi

as_root() {
  if [ "$(id -u)" = 0 ]; then
    "$@"
  elif [ -t 0 ]; then
    sudo "$@"
  else
    sudo -n "$@"
  fi
}

# Installs those of the given Debian packages that are missing. Where it cannot, it says so and carries on.
install_missing() {
  [ "$(uname)" = Linux ] || return 0
  if ! command -v apt-get >/dev/null; then
    echo "If something is missing, install your system's equivalents of: $*" >&2
    return 0
  fi
  local package missing=()
  for package in "$@"; do
    [ "$(dpkg-query -W -f '${db:Status-Status}' "$package" 2>/dev/null | head -c 9)" = installed ] || missing+=("$package")
  done
  [ ${#missing[@]} -gt 0 ] || return 0
  echo "Installing ${missing[*]}"
  as_root apt-get update -qq >/dev/null || true
  as_root env DEBIAN_FRONTEND=noninteractive apt-get install -qq --no-install-recommends "${missing[@]}" >/dev/null ||
    echo "Carrying on without them. To install them: sudo apt-get install ${missing[*]}" >&2
}

# Builds a project or the solution for release, and shows the compiler's output only if that fails.
build() {
  local output
  output=$(dotnet build "$@" --configuration Release --verbosity quiet 2>&1) && return 0
  echo "$output" >&2
  return 1
}

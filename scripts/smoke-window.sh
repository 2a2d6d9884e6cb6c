#!/usr/bin/env bash
# Window smoke test: opens the real game window under Xvfb, runs 120 frames, saves a screenshot
# and checks that it is a picture (not one flat colour); agrees to the consent screen of a first start
# and plays from the home screen into level 1
# with xdotool, one held click then two quick ones (down and up within a frame, as a touchpad's
# tap); also checks the command line's and the missing display's exit codes. Installs Xvfb, Mesa,
# xdotool and libXi from Debian packages when missing (CI runs as root). Expects a Release build of src/SnipSnack.Desktop (scripts/test.sh makes one).
# Usage: scripts/smoke-window.sh
set -euo pipefail
cd "$(dirname "$0")/.."

game=src/SnipSnack.Desktop/bin/Release/net10.0/snipsnack.dll
if [ ! -f "$game" ]; then
  echo "smoke: $game is missing; build first: dotnet build src/SnipSnack.Desktop -c Release" >&2
  exit 1
fi

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
command -v python3 >/dev/null 2>&1 || need+=(python3)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -n "$(ls /usr/lib/*/dri/*swrast* 2>/dev/null)" ] || need+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1)
ldconfig -p 2>/dev/null | grep -q 'libXi.so.6' || need+=(libxi6)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "smoke: missing ${need[*]}; install them (apt-get install ${need[*]}) or run as root" >&2
    exit 1
  fi
  echo "smoke: installing ${need[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null
  apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0
fail() { echo "smoke: FAIL: $*" >&2; failures=$((failures + 1)); }

# The command line: help and version succeed, a bad option is exit code 2 with one line naming it.
dotnet "$game" --help >"$work/help.txt" || fail "--help exited $?"
grep -q -- '--screenshot' "$work/help.txt" || fail "--help does not list --screenshot"
dotnet "$game" --version | grep -q '^snipsnack ' || fail "--version printed no version"
set +e
dotnet "$game" --no-such-option >/dev/null 2>"$work/bad.txt"; code=$?
set -e
[ "$code" -eq 2 ] || fail "an unknown option exited $code, expected 2"
grep -q -- "'--no-such-option'" "$work/bad.txt" || fail "the error does not name the option: $(cat "$work/bad.txt")"
[ "$(wc -l <"$work/bad.txt")" -eq 1 ] || fail "the error is not one line: $(cat "$work/bad.txt")"

# No display: one clear line and exit code 1, before any window is tried.
set +e
env -u DISPLAY -u WAYLAND_DISPLAY dotnet "$game" --frames 1 >/dev/null 2>"$work/nodisplay.txt"; code=$?
set -e
[ "$code" -eq 1 ] || fail "without a display it exited $code, expected 1"
grep -q 'no display: set DISPLAY or run under Xvfb' "$work/nodisplay.txt" || fail "without a display it said: $(cat "$work/nodisplay.txt")"
[ "$(wc -l <"$work/nodisplay.txt")" -eq 1 ] || fail "without a display it printed more than one line"

# A display that does not answer: the same, not a crash.
set +e
DISPLAY=:9999 dotnet "$game" --frames 1 >/dev/null 2>"$work/deaddisplay.txt"; code=$?
set -e
[ "$code" -eq 1 ] || fail "with a dead DISPLAY it exited $code, expected 1"
grep -q '^snipsnack: no display' "$work/deaddisplay.txt" || fail "with a dead DISPLAY it said: $(cat "$work/deaddisplay.txt")"

# The window: 120 frames of the default scene, a screenshot of the last one.
shot="$work/last-frame.png"
set +e
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --frames 120 --screenshot "$shot" --stats --data-dir "$work/data" >"$work/run.txt" 2>&1; code=$?
set -e
if [ "$code" -ne 0 ]; then
  fail "the window run exited $code"
  cat "$work/run.txt" >&2
fi
grep -q '^stats: .* scene=Home$' "$work/run.txt" || fail "the game did not open on the home screen: $(grep '^stats:' "$work/run.txt")"
# Normal play keeps the console to warnings and errors; the whole log goes to a file in the data folder.
chatter=$(grep -v -E '^(stats|warning|error): ' "$work/run.txt" || true)
[ -z "$chatter" ] || fail "the console showed more than warnings and errors: $chatter"
[ -f "$work/data/snipsnack.log" ] || fail "no log file in the data folder"

if [ -f "$shot" ]; then
  python3 - "$shot" <<'PY' || fail "the screenshot is not a picture"
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n", "not a PNG"
pos, chunks = 8, {}
idat = b""
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height, depth, colour = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
assert depth == 8 and colour in (2, 6), f"unexpected PNG format {depth}/{colour}"
bpp = 3 if colour == 2 else 4
raw = zlib.decompress(idat)
stride = width * bpp
rows, prev, colours = [], bytearray(stride), set()
i = 0
for _ in range(height):
    f = raw[i]; line = bytearray(raw[i + 1:i + 1 + stride]); i += 1 + stride
    for x in range(stride):
        a = line[x - bpp] if x >= bpp else 0
        b = prev[x]; c = prev[x - bpp] if x >= bpp else 0
        if f == 1: line[x] = (line[x] + a) & 255
        elif f == 2: line[x] = (line[x] + b) & 255
        elif f == 3: line[x] = (line[x] + ((a + b) >> 1)) & 255
        elif f == 4:
            p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    for x in range(0, stride, bpp * 7):
        colours.add(bytes(line[x:x + 3]))
    prev = line
print(f"smoke: screenshot {width}x{height}, {len(colours)} distinct colours sampled")
assert width >= 64 and height >= 64, "too small"
assert len(colours) >= 16, "the frame is (nearly) a single colour"
PY
else
  fail "no screenshot was written"
fi

# Clicks: "Agree" on the consent screen of a first start, a held click on the home screen's play button, then quick clicks (xdotool sends the
# press and release back to back, within one frame) on the first page of levels and on level 1,
# then a quick tap of Escape, which pauses the level.
# Each screen is waited for by the colour of what is clicked next, read off the display.
cat >"$work/clicks.py" <<'PY'
import ctypes, subprocess, sys, time
game, work = sys.argv[1], sys.argv[2]
x11 = ctypes.CDLL("libX11.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XGetPixel.restype = ctypes.c_ulong
x11.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
display = x11.XOpenDisplay(None)
root = x11.XDefaultRootWindow(display)
run = subprocess.Popen(["dotnet", game, "--frames", "900", "--window", "540x960", "--stats", "--mute",
                        "--data-dir", work + "/clicks-data", "--screenshot", work + "/clicks.png"],
                       stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
def finish(problem):
    output = run.communicate(timeout=120)[0]
    print(output, end="")
    if problem:
        sys.exit(problem)
wid = subprocess.run(["xdotool", "search", "--sync", "--onlyvisible", "--name", "^SnipSnack$"],
                     capture_output=True, text=True, timeout=60).stdout.split()[0]
geometry = dict(l.split("=", 1) for l in subprocess.run(["xdotool", "getwindowgeometry", "--shell", wid],
                                                        capture_output=True, text=True).stdout.split())
left, top = int(geometry["X"]), int(geometry["Y"])
def colour(x, y):
    image = x11.XGetImage(display, root, left + x, top + y, 1, 1, 0xFFFFFFFF, 2)
    p = x11.XGetPixel(image, 0, 0) if image else 0
    return (p >> 16) & 255, (p >> 8) & 255, p & 255
def wait_for(what, x, y, looks):
    deadline = time.monotonic() + 60
    while run.poll() is None and time.monotonic() < deadline:
        if looks(*colour(x, y)):
            time.sleep(0.3)  # let the screen's entrance settle
            return
        time.sleep(0.05)
    finish(f"{what} never showed (colour at {x},{y}: {colour(x, y)})")
green = lambda r, g, b: g > r + 50 and g > b + 50
purple = lambda r, g, b: b > g + 60 and r > g + 15
teal = lambda r, g, b: g > r + 30 and b > r + 30
# A first start asks for consent to the adverts: "Agree" (a held click) lets the home screen through.
wait_for("the consent screen's Agree button", 165, 620, green)
subprocess.run(["xdotool", "mousemove", "--window", wid, "165", "620", "mousedown", "1", "sleep", "0.25", "mouseup", "1"])
wait_for("the play button", 228, 752, green)
subprocess.run(["xdotool", "mousemove", "--window", wid, "228", "752", "mousedown", "1", "sleep", "0.25", "mouseup", "1"])
wait_for("the first page of levels", 110, 360, purple)
subprocess.run(["xdotool", "mousemove", "--window", wid, "110", "360", "click", "1"])
wait_for("the level 1 button", 60, 230, purple)
subprocess.run(["xdotool", "mousemove", "--window", wid, "60", "230", "click", "1"])
wait_for("level 1", 60, 500, teal)
# A key tap (xdotool sends the press and release back to back) reaches the game: Escape pauses it.
subprocess.run(["xdotool", "key", "--window", wid, "Escape"])
wait_for("the pause dialog after a quick Escape", 20, 900, lambda r, g, b: not teal(r, g, b))
finish(None)
PY
set +e
xvfb-run -a -s "-screen 0 1280x1024x24" python3 "$work/clicks.py" "$game" "$work" >"$work/clicks.txt" 2>&1; code=$?
set -e
if [ "$code" -ne 0 ]; then
  fail "clicking into level 1 failed (exit $code)"
  cat "$work/clicks.txt" >&2
else
  # The held click is raylib's own; the quick ones come from the raw events (now and then raylib's
  # poll falls between a press and its release and sees one itself).
  quick=$(sed -n 's/^stats: .* quick-clicks=\([0-9]*\) scene=Game$/\1/p' "$work/clicks.txt")
  if [ -z "$quick" ]; then
    fail "the clicks did not end in level 1: $(grep '^stats:' "$work/clicks.txt")"
  elif [ "$quick" -lt 1 ] || [ "$quick" -gt 2 ]; then
    fail "expected 1 or 2 quick clicks, counted $quick"
  fi
fi

# SIGTERM and SIGINT end the game like closing the window: progress saved, exit code 0. Job
# control on, or a script's background jobs start with SIGINT ignored.
set -m
for signal in TERM INT; do
  data="$work/signal-$signal"
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --level 1 --mute --data-dir "$data" >"$work/signal.txt" 2>&1 &
  runner=$!
  for _ in $(seq 1 300); do [ -f "$data/settings.json" ] && break; sleep 0.1; done
  pid=$(pgrep -f "^dotnet $game --level 1 --mute --data-dir $data" | head -1 || true)
  if [ -z "$pid" ]; then
    fail "SIG$signal: the game did not start"
    kill "$runner" 2>/dev/null || true
    continue
  fi
  kill -"$signal" "$pid"
  for _ in $(seq 1 200); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  if kill -0 "$pid" 2>/dev/null; then
    fail "SIG$signal: the game was still running 20 s later"
    kill -KILL "$pid" 2>/dev/null || true
  fi
  set +e
  wait "$runner"; code=$?
  set -e
  [ "$code" -eq 0 ] || fail "SIG$signal: the game exited $code, expected 0"
  # The console shows warnings and errors only; the log file in the data directory has the rest.
  grep -q "SIG$signal: saving and closing" "$data/snipsnack.log" || fail "SIG$signal: no saving on the way out: $(cat "$work/signal.txt" "$data/snipsnack.log" 2>/dev/null)"
  python3 -c 'import json, sys; json.load(open(sys.argv[1]))' "$data/settings.json" || fail "SIG$signal: settings.json is not whole"
  [ ! -e "$data/settings.json.tmp" ] || fail "SIG$signal: a temporary settings file was left"
done
set +m

if [ "$failures" -gt 0 ]; then
  echo "smoke: $failures check(s) failed" >&2
  exit 1
fi
echo "smoke: window smoke test passed"

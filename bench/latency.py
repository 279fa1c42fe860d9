#!/usr/bin/env python3
"""Latency of the desktop app against a plain raylib loop (bench/LatencyReference), measured from outside.

On a private Xvfb display, in interleaved rounds, each round runs the reference, the app as `dotnet run` starts it
(fovea.dll through the dotnet host) and the published Native AOT build, one after another, each a fresh process (the
app on a fresh preferences file). For each run it measures:

- window mapped to first frame painted: from the MapNotify of the program's top-level window (this script listens on
  the root window) to the first time a pixel near its top-left corner shows the background colour #0F172A (checked
  at every X DAMAGE notification of the window and at least every millisecond);
- click release to the new title on screen: after the first frame and a settling pause, CLICKS clicks on the tab bar,
  alternately on the languages tab and the exercises tab (the reference changes its title on any release): the
  pointer is moved there by XTest, then after a random part of a frame the button is pressed, and released 50 ms and
  another random part of a frame later; the time from the release to the first change of the title's pixels (the
  title bar's text, window pixels 100..400 x 15..70) is taken. The same checks as above, at every damage notification and every 0.5 ms. The app's
  pixels of the tab clicked are watched too: their first change after the release (the tab's new colour) is the
  "tab" figure, which shows whether the title comes in the same frame as the first pixels the click changes.

Each run's figure is the median of its clicks; the summary gives the median over the rounds with its range, and the
ratio to the reference of the same round as median [min-max].

With --before ROOT, each round also runs the two builds of the app in the checkout ROOT (the code before a change:
`git archive BASE | tar -x -C ROOT`), built and published there as here.

Usage: bench/latency.py [--no-build] [--rounds N] [--clicks N] [--display N [--running]] [--before ROOT]
(default 5 rounds of 20 clicks)
--display N starts the private Xvfb as :N (it must be free) instead of on the first free number from 99; with --running
the X server already on :N is used as it is (nothing else may draw or click there).
"""
import argparse
import ctypes
import os
import random
import select
import signal
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
REFERENCE_DLL = f"{ROOT}/bench/LatencyReference/bin/Release/net10.0/LatencyReference.dll"

BACKGROUND = 0x0F172A
TITLE = (100, 15, 300, 55)  # x, y, width, height in window pixels (the window is 540 x 960: half the canvas)
# The tab bar's middle: the languages tab and the exercises tab (canvas x 540 and 108 of 1080), and their icons.
TABS = [(270, 915), (54, 915)]
TAB_ICONS = [(250, 885, 40, 30), (34, 885, 40, 30)]

MAP_NOTIFY, SUBSTRUCTURE_NOTIFY_MASK, Z_PIXMAP = 19, 1 << 19, 2


class X:
    """The calls this script makes to libX11, libXtst and libXdamage, on one connection."""

    def __init__(self, display_name):
        self.x = x = ctypes.CDLL("libX11.so.6")
        self.xt = xt = ctypes.CDLL("libXtst.so.6")
        self.xd = xd = ctypes.CDLL("libXdamage.so.1")
        vp, ul, i = ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int
        x.XOpenDisplay.restype, x.XOpenDisplay.argtypes = vp, [ctypes.c_char_p]
        x.XDefaultRootWindow.restype, x.XDefaultRootWindow.argtypes = ul, [vp]
        x.XSelectInput.argtypes = [vp, ul, ctypes.c_long]
        x.XGetImage.restype = vp
        x.XGetImage.argtypes = [vp, ul, i, i, ctypes.c_uint, ctypes.c_uint, ul, i]
        x.XGetPixel.restype, x.XGetPixel.argtypes = ul, [vp, i, i]
        x.XDestroyImage.argtypes = [vp]
        x.XConnectionNumber.argtypes = [vp]
        x.XPending.argtypes = [vp]
        x.XNextEvent.argtypes = [vp, vp]
        x.XFlush.argtypes = [vp]
        x.XSync.argtypes = [vp, i]
        x.XTranslateCoordinates.argtypes = [vp, ul, ul, i, i, ctypes.POINTER(i), ctypes.POINTER(i), ctypes.POINTER(ul)]
        xt.XTestFakeMotionEvent.argtypes = [vp, i, i, i, ul]
        xt.XTestFakeButtonEvent.argtypes = [vp, ctypes.c_uint, i, ul]
        xd.XDamageQueryExtension.argtypes = [vp, ctypes.POINTER(i), ctypes.POINTER(i)]
        xd.XDamageCreate.restype, xd.XDamageCreate.argtypes = ul, [vp, ul, i]
        xd.XDamageSubtract.argtypes = [vp, ul, ul, ul]
        xd.XDamageDestroy.argtypes = [vp, ul]
        self._ignore = ctypes.CFUNCTYPE(i, vp, vp)(lambda d, e: 0)  # a window that goes away must not end the script
        x.XSetErrorHandler(self._ignore)
        self.d = x.XOpenDisplay(display_name.encode())
        if not self.d:
            raise SystemExit(f"latency.py: cannot open display {display_name}")
        self.root = x.XDefaultRootWindow(self.d)
        self.fd = x.XConnectionNumber(self.d)
        base, error = ctypes.c_int(), ctypes.c_int()
        if not xd.XDamageQueryExtension(self.d, ctypes.byref(base), ctypes.byref(error)):
            raise SystemExit("latency.py: the X server has no DAMAGE extension")
        self.damage_event = base.value
        self.event = ctypes.create_string_buffer(192)
        self.damage = 0

    def watch_maps(self):
        self.x.XSelectInput(self.d, self.root, SUBSTRUCTURE_NOTIFY_MASK)
        self.x.XSync(self.d, 0)

    def events(self):
        """The events that have arrived: (type, window of a MapNotify or 0); damage is subtracted as it comes."""
        out = []
        while self.x.XPending(self.d):
            self.x.XNextEvent(self.d, self.event)
            kind = ctypes.c_int.from_buffer(self.event).value
            if kind == MAP_NOTIFY:
                out.append((kind, ctypes.c_ulong.from_buffer(self.event, 40).value))
            elif kind == self.damage_event:
                self.xd.XDamageSubtract(self.d, self.damage, 0, 0)
                out.append((kind, 0))
        return out

    def wait(self, seconds):
        select.select([self.fd], [], [], seconds)

    def watch_damage(self, window):
        if self.damage:
            self.xd.XDamageDestroy(self.d, self.damage)
        self.damage = self.xd.XDamageCreate(self.d, window, 3)  # ReportNonEmpty
        self.x.XFlush(self.d)

    def pixels(self, window, rect):
        """The bytes of a rectangle of the window (None while it cannot be read)."""
        image = self.x.XGetImage(self.d, window, rect[0], rect[1], rect[2], rect[3], 0xFFFFFFFF, Z_PIXMAP)
        if not image:
            return None
        data = ctypes.c_void_p.from_address(image + 16).value
        stride = ctypes.c_int.from_address(image + 44).value
        out = ctypes.string_at(data, stride * rect[3])
        self.x.XDestroyImage(image)
        return out

    def pixel(self, window, px, py):
        image = self.x.XGetImage(self.d, window, px, py, 1, 1, 0xFFFFFFFF, Z_PIXMAP)
        if not image:
            return None
        value = self.x.XGetPixel(image, 0, 0) & 0xFFFFFF
        self.x.XDestroyImage(image)
        return value

    def origin(self, window):
        rx, ry, child = ctypes.c_int(), ctypes.c_int(), ctypes.c_ulong()
        self.x.XTranslateCoordinates(self.d, window, self.root, 0, 0, ctypes.byref(rx), ctypes.byref(ry), ctypes.byref(child))
        return rx.value, ry.value

    def move(self, px, py):
        self.xt.XTestFakeMotionEvent(self.d, -1, px, py, 0)
        self.x.XFlush(self.d)

    def button(self, press):
        self.xt.XTestFakeButtonEvent(self.d, 1, 1 if press else 0, 0)
        self.x.XFlush(self.d)


def first_frame(x, proc, started):
    """Waits for the program's window to be mapped and painted: (window, ns start to map, ns map to first paint)."""
    window = 0
    deadline = time.monotonic() + 30
    while not window:
        if proc.poll() is not None or time.monotonic() > deadline:
            raise SystemExit(f"latency.py: {proc.args[0]} showed no window")
        x.wait(0.05)
        for kind, w in x.events():
            if kind == MAP_NOTIFY and not window:
                window, mapped = w, time.monotonic_ns()
    x.watch_damage(window)
    while x.pixel(window, 2, 2) != BACKGROUND:
        if time.monotonic_ns() - mapped > 20e9:
            raise SystemExit(f"latency.py: {proc.args[0]} painted no frame in 20 s")
        x.wait(0.001)
        x.events()
    painted = time.monotonic_ns()
    return window, mapped - started, painted - mapped


def click(x, window, origin, index, watch_tab):
    """One click on a tab; ms from the release to the title's first change, and to the tab's (None when not watched)."""
    tx, ty = TABS[index % 2]
    x.move(origin[0] + tx, origin[1] + ty)
    time.sleep(0.12 + random.uniform(0, 1 / 60))  # a random phase of the frame
    x.button(True)
    time.sleep(0.05 + random.uniform(0, 1 / 60))  # held as briefly as a person does, released at a random phase too
    x.events()
    icon = TAB_ICONS[index % 2]
    title_before = x.pixels(window, TITLE)
    tab_before = x.pixels(window, icon) if watch_tab else None
    released = time.monotonic_ns()
    x.button(False)
    title_at = tab_at = None
    while title_at is None or (watch_tab and tab_at is None):
        now = time.monotonic_ns()
        if now - released > 2e9:
            raise SystemExit("latency.py: the title did not change within 2 s of a click")
        if title_at is None and x.pixels(window, TITLE) != title_before:
            title_at = now
        if watch_tab and tab_at is None and x.pixels(window, icon) != tab_before:
            tab_at = now
        x.wait(0.0005)
        x.events()
    ms = lambda t: (t - released) / 1e6
    return ms(title_at), ms(tab_at) if watch_tab else None


def run(x, variant, command, clicks, work):
    env = dict(os.environ)
    x.watch_maps()
    started = time.monotonic_ns()
    proc = subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=open(f"{work}/{variant.replace(' ', '-')}.err", "w"), env=env)
    try:
        window, to_map, to_paint = first_frame(x, proc, started)
        time.sleep(1.5)  # the start-up work that follows the first frame
        origin = x.origin(window)
        titles, tabs = [], []
        for i in range(clicks):
            title, tab = click(x, window, origin, i, variant != "reference")
            titles.append(title)
            if tab is not None:
                tabs.append(tab)
            time.sleep(0.15)
    finally:
        proc.send_signal(signal.SIGTERM)
        try:
            proc.wait(10)
        except subprocess.TimeoutExpired:
            proc.kill()
            proc.wait()
    return {
        "start to window mapped": to_map / 1e6,
        "mapped to first frame": to_paint / 1e6,
        "start to first frame": (to_map + to_paint) / 1e6,
        "release to title": statistics.median(titles),
        "release to title, slowest": max(titles),
        "release to tab": statistics.median(tabs) if tabs else None,
    }


def app_dll(root):
    return f"{root}/src/Fovea.Desktop/bin/Release/net10.0/fovea.dll"


def published(root):
    return f"{root}/src/Fovea.Desktop/bin/Release/aot"


def build(root):
    """Builds the app in Release and publishes it with Native AOT, as the variants run them."""
    for command in (["dotnet", "build", "-c", "Release", f"{root}/src/Fovea.Desktop", "-v", "quiet", "-nologo"],
                    ["dotnet", "publish", f"{root}/src/Fovea.Desktop", "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true",
                     "-o", published(root), "-v", "quiet", "-nologo"]):
        subprocess.run(command, check=True, stdout=subprocess.DEVNULL)


def cell(values):
    values = sorted(v for v in values if v is not None)
    if not values:
        return "n/a"
    return "%.4g [%.4g-%.4g]" % (statistics.median(values), values[0], values[-1])


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("--no-build", action="store_true", help="use the builds already there")
    parser.add_argument("--rounds", type=int, default=5)
    parser.add_argument("--clicks", type=int, default=20)
    parser.add_argument("--display", type=int, help="the private Xvfb's number; it must be free")
    parser.add_argument("--running", action="store_true", help="use the X server already on --display")
    parser.add_argument("--before", metavar="ROOT", help="also measure the app of this checkout (the code before a change)")
    args = parser.parse_args()

    roots = [("", ROOT)] + ([(" before", os.path.abspath(args.before))] if args.before else [])
    variants = [("reference", ["dotnet", REFERENCE_DLL])]
    for suffix, root in roots:
        variants += [("dotnet" + suffix, ["dotnet", app_dll(root)]), ("published" + suffix, [f"{published(root)}/fovea"])]
    if not args.no_build:
        subprocess.run(["dotnet", "build", "-c", "Release", f"{ROOT}/bench/LatencyReference", "-v", "quiet", "-nologo"],
                       check=True, stdout=subprocess.DEVNULL)
        for _, root in roots:
            build(root)
    for _, command in variants:
        if not os.path.exists(command[-1]):
            raise SystemExit(f"latency.py: {command[-1]} is missing (build without --no-build)")

    used = lambda k: os.path.exists(f"/tmp/.X{k}-lock") or os.path.exists(f"/tmp/.X11-unix/X{k}")
    n = args.display
    if args.running and n is None:
        raise SystemExit("latency.py: --running needs --display")
    if n is None:
        n = 99
        while used(n):
            n += 1
    elif used(n) != args.running:
        raise SystemExit(f"latency.py: display :{n} is {'not running' if args.running else 'in use'}")
    work = tempfile.mkdtemp()
    xvfb = None
    if not args.running:
        xvfb = subprocess.Popen(["Xvfb", f":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-s", "0"],
                                stdout=subprocess.DEVNULL, stderr=open(f"{work}/xvfb.log", "w"))
    try:
        for _ in range(200):
            if os.path.exists(f"/tmp/.X11-unix/X{n}") or xvfb is None or xvfb.poll() is not None:
                break
            time.sleep(0.05)
        os.environ["DISPLAY"] = f":{n}"
        time.sleep(0.2)
        x = X(f":{n}")
        load = open("/proc/loadavg").read().split()[:3]
        results = {}
        for r in range(args.rounds):
            print(f"round {r + 1}/{args.rounds}", file=sys.stderr)
            for variant, command in variants:
                if variant != "reference":
                    prefs = f"{work}/{variant.replace(' ', '-')}-{r}/preferences.json"
                    command = command + ["--prefs", prefs, "--ads", "off"]
                results[(r, variant)] = run(x, variant, command, args.clicks, work)
        print(f"Display :{n} (Xvfb), {os.cpu_count()} cores, load average before: {' '.join(load)}, "
              f"after: {' '.join(open('/proc/loadavg').read().split()[:3])}")
        print(f"{args.rounds} interleaved rounds, {args.clicks} clicks a run; a run's click figure is the median of its clicks.")
        print("Each cell: median [min-max] over the rounds (ms); a ratio is the app over the reference of the same round.")
        print()
        for name in results[(0, "reference")]:
            print(f"{name}:")
            for variant, _ in variants:
                values = [results[(r, variant)][name] for r in range(args.rounds)]
                ratio = "" if variant == "reference" else cell(
                    [v / ref for v, ref in zip(values, (results[(r, "reference")][name] for r in range(args.rounds))) if v is not None and ref])
                print("    %-18s %26s   %s" % (variant, cell(values), f"{ratio} x the reference" if ratio not in ("", "n/a") else ""))
    finally:
        if xvfb is not None:
            xvfb.terminate()
            xvfb.wait()


if __name__ == "__main__":
    main()

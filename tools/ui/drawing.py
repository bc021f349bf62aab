"""Drawing for the user interface's generators: pictures in memory, shapes as signed distances
(coverage from the distance, so every edge is anti-aliased) and a PNG writer (zlib and struct),
all in python3's standard library."""

import math
import struct
import zlib

# --- pictures in memory -----------------------------------------------------------------------

class Picture:
    """Premultiplied RGBA floats; each paint is laid over what is already there."""

    def __init__(self, width, height, background=None):
        self.width = width
        self.height = height
        fill = (0.0, 0.0, 0.0, 0.0) if background is None else (*background, 1.0)
        self.pixels = [list(fill) for _ in range(width * height)]

    def paint(self, shape, colour, alpha=1.0, bounds=None, shade=None):
        """Lays colour over the picture where shape(x, y) gives coverage (0 to 1) at a pixel centre.

        bounds (x0, y0, x1, y1) limits the pixels looked at; shade(x, y) may vary the colour.
        """
        x0, y0, x1, y1 = bounds if bounds else (0, 0, self.width, self.height)
        x0, y0 = max(0, int(math.floor(x0))), max(0, int(math.floor(y0)))
        x1, y1 = min(self.width, int(math.ceil(x1))), min(self.height, int(math.ceil(y1)))
        for y in range(y0, y1):
            cy = y + 0.5
            row = y * self.width
            for x in range(x0, x1):
                cx = x + 0.5
                a = shape(cx, cy) * alpha
                if a <= 0:
                    continue
                a = min(a, 1.0)
                r, g, b = shade(cx, cy) if shade else colour
                p = self.pixels[row + x]
                keep = 1 - a
                p[0] = r * a + p[0] * keep
                p[1] = g * a + p[1] * keep
                p[2] = b * a + p[2] * keep
                p[3] = a + p[3] * keep

    def straight(self, bleed, dither=False):
        """Un-premultiplied 8-bit rows; fully clear pixels take the bleed colour, so filtering never
        darkens an edge. Dithering spreads a slow gradient's steps, which would show as bands."""
        rows = []
        for y in range(self.height):
            row = []
            for x in range(self.width):
                r, g, b, a = self.pixels[y * self.width + x]
                if a < 1 / 512:
                    row.append((*bleed, 0))
                    continue
                d = (BAYER[y % 4][x % 4] + 0.5) / 16 - 0.5 if dither else 0.0
                row.append((byte(r / a, d), byte(g / a, d), byte(b / a, d), byte(a)))
            rows.append(row)
        return rows


BAYER = ((0, 8, 2, 10), (12, 4, 14, 6), (3, 11, 1, 9), (15, 7, 13, 5))


def byte(v, dither=0.0):
    return max(0, min(255, int(math.floor(v * 255 + 0.5 + dither))))


def grey(v):
    return (v, v, v)


def hex_colour(text):
    return tuple(int(text[i:i + 2], 16) / 255 for i in (1, 3, 5))


# --- shapes: signed distances in pixels, negative inside --------------------------------------

def circle(cx, cy, r):
    return lambda x, y: math.hypot(x - cx, y - cy) - r


def ring(cx, cy, r, width):
    return lambda x, y: abs(math.hypot(x - cx, y - cy) - r) - width / 2


def rounded_box(cx, cy, half_w, half_h, radius):
    def sd(x, y):
        qx = abs(x - cx) - half_w + radius
        qy = abs(y - cy) - half_h + radius
        outside = math.hypot(max(qx, 0), max(qy, 0))
        return outside + min(max(qx, qy), 0) - radius
    return sd


def polyline(points, width):
    segments = list(zip(points, points[1:]))

    def sd(x, y):
        best = float("inf")
        for (ax, ay), (bx, by) in segments:
            dx, dy = bx - ax, by - ay
            t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
            best = min(best, math.hypot(x - ax - t * dx, y - ay - t * dy))
        return best - width / 2
    return sd


def box(x0, y0, x1, y1):
    return rounded_box((x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2, 0)


def edge(sd):
    """Coverage of a hard edge: one pixel of anti-aliasing across the boundary."""
    return lambda x, y: max(0.0, min(1.0, 0.5 - sd(x, y)))


def soft(sd, blur):
    """Coverage that falls off smoothly over blur pixels outside the shape (a shadow or a glow)."""
    def coverage(x, y):
        t = max(0.0, min(1.0, 1 - sd(x, y) / blur))
        return t * t * (3 - 2 * t)
    return coverage


def smoothstep(e0, e1, v):
    t = max(0.0, min(1.0, (v - e0) / (e1 - e0)))
    return t * t * (3 - 2 * t)



def ellipse(cx, cy, rx, ry):
    """An approximate signed distance (exact on the axes), good for anti-aliased edges."""
    k = min(rx, ry)
    return lambda x, y: (math.hypot((x - cx) / rx, (y - cy) / ry) - 1) * k


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


# --- PNG --------------------------------------------------------------------------------------

def png(rows, mode):
    """Encodes rows of (r, g, b, a) as a PNG: "GA" grey with alpha, "RGBA" colour with alpha, "RGB" opaque colour."""
    height, width = len(rows), len(rows[0])
    if mode == "GA":
        colour_type, channels = 4, 2
        raw_rows = [bytes(v for r, g, b, a in row for v in (r, a)) for row in rows]
    elif mode == "RGBA":
        colour_type, channels = 6, 4
        raw_rows = [bytes(v for px in row for v in px) for row in rows]
    else:
        colour_type, channels = 2, 3
        raw_rows = [bytes(v for r, g, b, a in row for v in (r, g, b)) for row in rows]
    data = bytearray()
    previous = bytes(width * channels)
    for raw in raw_rows:
        data += best_filter(raw, previous, channels)
        previous = raw

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, colour_type, 0, 0, 0)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(data), 9))
            + chunk(b"IEND", b""))


def best_filter(raw, previous, bpp):
    """The row filtered five ways; keeps the one with the smallest sum of magnitudes (the usual guess)."""
    n = len(raw)
    candidates = []
    for kind in range(5):
        out = bytearray(n)
        for i in range(n):
            left = raw[i - bpp] if i >= bpp else 0
            up = previous[i]
            corner = previous[i - bpp] if i >= bpp else 0
            if kind == 0:
                predict = 0
            elif kind == 1:
                predict = left
            elif kind == 2:
                predict = up
            elif kind == 3:
                predict = (left + up) // 2
            else:
                estimate = left + up - corner
                pa, pb, pc = abs(estimate - left), abs(estimate - up), abs(estimate - corner)
                predict = left if pa <= pb and pa <= pc else up if pb <= pc else corner
            out[i] = (raw[i] - predict) & 0xFF
        score = sum(v if v < 128 else 256 - v for v in out)
        candidates.append((score, kind, out))
    _, kind, out = min(candidates, key=lambda c: (c[0], c[1]))
    return bytes([kind]) + bytes(out)

"""The eye button's pictures: the shut and the open eye drawn over the round button, the battery
meter's case and its fill, and the figure that stands at the edge of sight when the battery runs low."""

import math

from drawing import Picture, box, circle, edge, ellipse, grey, polyline, rounded_box, soft


def eye_shut():
    """A closed eye: a lid's curve with five short lashes hanging from it (120x72)."""
    w, h = 120, 72
    p = Picture(w, h)
    lid = [(12 + i * 4, 30 + 14 * math.sin(math.pi * i / 24)) for i in range(25)]
    p.paint(edge(polyline(lid, 6)), grey(0.96))
    for t in (0.18, 0.34, 0.5, 0.66, 0.82):
        x = 12 + 96 * t
        y = 30 + 14 * math.sin(math.pi * t)
        lean = (t - 0.5) * 14
        p.paint(edge(polyline([(x, y + 2), (x + lean, y + 16)], 4.5)), grey(0.96))
    return p, grey(0.96)


def eye_open():
    """An open eye: an almond outline round an iris with a dark pupil and a glint (120x72)."""
    w, h = 120, 72
    p = Picture(w, h)

    def almond(x, y):
        # Two circular arcs meeting at the corners: inside both circles is the eye.
        upper = math.hypot(x - 60, y - 92) - 70
        lower = math.hypot(x - 60, y + 20) - 70
        return max(upper, lower)
    p.paint(edge(almond), grey(0.96), 0.30)
    p.paint(edge(lambda x, y: abs(almond(x, y)) - 2.8), grey(0.96))
    p.paint(edge(circle(60, 36, 17)), grey(0.96))
    p.paint(edge(circle(60, 36, 8)), grey(0.12))
    p.paint(edge(circle(65, 31, 3.5)), grey(1.0))
    return p, grey(0.96)


def battery_frame():
    """The meter's case: a dark rounded body with a light rim and a terminal on the right (220x72)."""
    w, h = 220, 72
    p = Picture(w, h)
    body = rounded_box(104, 36, 96, 30, 12)
    p.paint(soft(rounded_box(104, 39, 96, 30, 12), 8), grey(0), 0.3)
    p.paint(edge(body), grey(0.10), 0.55)
    p.paint(edge(lambda x, y: abs(body(x, y) + 2) - 2), grey(0.96), 0.92)
    p.paint(edge(rounded_box(207, 36, 7, 13, 4)), grey(0.96), 0.92)
    return p, grey(0.96)


def battery_fill():
    """The charge: a light bar the meter's case frames, cut from the left by its fill amount (176x40)."""
    w, h = 176, 40
    p = Picture(w, h)
    p.paint(edge(rounded_box(88, 20, 86, 18, 7)), grey(0.96))
    return p, grey(0.96)


def watcher():
    """A tall thin figure without a face, seen from the front, blurred at its edges (300x760)."""
    w, h = 300, 760
    p = Picture(w, h)
    head = ellipse(150, 120, 42, 54)
    neck = box(136, 160, 164, 200)
    coat = lambda x, y: max(rounded_box(150, 440, 92, 260, 60)(x, y), -(y - 190))
    legs = lambda x, y: min(box(104, 640, 138, 760)(x, y), box(162, 640, 196, 760)(x, y))
    arms = lambda x, y: min(rounded_box(50, 420, 16, 190, 16)(x, y), rounded_box(250, 420, 16, 190, 16)(x, y))
    shape = lambda x, y: min(head(x, y), neck(x, y), coat(x, y), legs(x, y), arms(x, y))
    p.paint(soft(shape, 26), grey(0.0), 0.5)
    p.paint(edge(shape), grey(0.0), 0.9)
    return p, grey(0.0)


EYE_PICTURES = {
    "eye_shut": eye_shut,
    "eye_open": eye_open,
    "battery_frame": battery_frame,
    "battery_fill": battery_fill,
    "watcher": watcher,
}

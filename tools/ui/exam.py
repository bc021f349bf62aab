"""The exam sheet's pictures: the paper, an answer box, the red tick, the score stamp and the send
button. The paper is drawn at a quarter of its size and stretched (it is a soft gradient); the
others at the size of their rectangle on the 1920x1080 canvas. The box and the button are grey
with alpha for the template to tint; the tick and the stamp are red ink with alpha.
"""

import math

from drawing import Picture, circle, edge, grey, hex_colour, mix, polyline, ring, rounded_box, soft

INK = hex_colour("#B4372E")


def paper():
    """Off-white paper, a little warmer at the top, with a soft shadow round it (325x525, stretched
    to 1300x2100)."""
    w, h = 325, 525
    p = Picture(w, h)
    sheet = rounded_box(w / 2, h / 2, w / 2 - 6, h / 2 - 6, 4)
    p.paint(soft(rounded_box(w / 2, h / 2 + 1.5, w / 2 - 6, h / 2 - 6, 4), 5), grey(0), 0.35)
    p.paint(edge(sheet), None, shade=lambda x, y: mix(hex_colour("#F1ECE0"), hex_colour("#E6E0D2"), y / h))
    return p, hex_colour("#E6E0D2"), "RGBA"


def answer_box():
    """An empty square drawn in pencil: a light rounded outline on a faint fill (72x72)."""
    size = 72
    p = Picture(size, size)
    square = rounded_box(size / 2, size / 2, 30, 30, 6)
    p.paint(edge(square), grey(0.96), 0.18)
    p.paint(edge(lambda x, y: abs(square(x, y)) - 1.8), grey(0.96), 0.95)
    return p, grey(0.96)


def tick():
    """A quick red tick in a teacher's ink, its stroke thinning at the end (96x96)."""
    size = 96
    p = Picture(size, size)
    p.paint(edge(polyline([(18, 50), (38, 72)], 9)), INK, 0.95)
    p.paint(edge(polyline([(38, 72), (62, 40), (82, 14)], 6.5)), INK, 0.95)
    return p, INK, "RGBA"


def score_stamp():
    """A round red stamp on a disc of paper (it reads over the questions): a thick ring inside a thin
    one, the ink uneven round the circle (360x360)."""
    size, c = 360, 180

    def worn(x, y):
        a = math.atan2(y - c, x - c)
        return 0.80 + 0.12 * math.sin(a * 5 + 0.7) + 0.06 * math.sin(a * 13)
    p = Picture(size, size)
    p.paint(soft(circle(c, c + 3, 164), 10), grey(0), 0.25)
    p.paint(edge(circle(c, c, 166)), hex_colour("#F3EEE3"), 0.96)
    ink = Picture(size, size)
    ink.paint(edge(circle(c, c, 150)), INK, 0.06)
    ink.paint(edge(ring(c, c, 162, 7)), INK)
    ink.paint(edge(ring(c, c, 146, 3)), INK, 0.85)
    for y in range(size):
        for x in range(size):
            k = worn(x + 0.5, y + 0.5)
            px = ink.pixels[y * size + x]
            under = p.pixels[y * size + x]
            a = px[3] * k
            for i in range(3):
                under[i] = px[i] * k + under[i] * (1 - a)
            under[3] = a + under[3] * (1 - a)
    return p, INK, "RGBA"


def send_button():
    """The send button: a dark rounded plate with a light rim (420x110)."""
    w, h = 420, 110
    p = Picture(w, h)
    plate = rounded_box(w / 2, h / 2, 200, 45, 22)
    p.paint(soft(rounded_box(w / 2, h / 2 + 3, 198, 43, 22), 8), grey(0), 0.28)
    p.paint(edge(plate), grey(0.14), 0.88)
    p.paint(edge(lambda x, y: abs(plate(x, y) + 2) - 1.2), grey(0.94), 0.6)
    return p, grey(0)


EXAM = {
    "paper": paper,
    "answer_box": answer_box,
    "tick": tick,
    "score_stamp": score_stamp,
    "send_button": send_button,
}

"""The talk panel's partner pictures: one portrait for every partner of the town, in the level's
muted colours. Each is 320x320, a rounded frame holding a backdrop and a bust (or the thing that
talks: the code wall, the window, the bed), coloured with alpha outside the frame's corners.

The talk panel's `_sprites` lists them in the order of PARTNERS; `NPC._showImage` is that index.
"""

import math

from drawing import Picture, box, circle, edge, ellipse, hex_colour, mix, polyline, rounded_box, soft

SIZE = 320
FRAME = rounded_box(SIZE / 2, SIZE / 2, SIZE / 2 - 1, SIZE / 2 - 1, 34)

SKIN = hex_colour("#E2CDBB")
SKIN_SHADE = hex_colour("#CFB8A6")
INK = hex_colour("#2F3239")
HAIR = hex_colour("#3F3A35")
CHEEK = hex_colour("#D8B3A4")


def inside(shape_sd):
    """Coverage of a shape, cut by the frame, so busts end at its rounded edge."""
    frame = edge(FRAME)
    shape = edge(shape_sd)
    return lambda x, y: min(frame(x, y), shape(x, y))


def union(*sds):
    return lambda x, y: min(sd(x, y) for sd in sds)


def subtract(a, b):
    return lambda x, y: max(a(x, y), -b(x, y))


def framed(top, low):
    """A frame filled with a soft vertical gradient from top to low."""
    p = Picture(SIZE, SIZE)
    p.paint(edge(FRAME), None, shade=lambda x, y: mix(top, low, y / SIZE))
    return p


def vignette(p, strength=0.22):
    """A faint darkening towards the frame's edge, so the portrait sits in the panel."""
    p.paint(lambda x, y: edge(FRAME)(x, y) * strength * min(1.0, max(0.0, (math.hypot(x - 160, y - 150) - 110) / 120)),
            hex_colour("#1E2024"))


def shoulders(p, colour, half_w=126, top=236):
    p.paint(inside(rounded_box(160, top + 110, half_w, 110, 86)), colour)


def neck(p):
    p.paint(inside(box(141, 188, 179, 246)), SKIN_SHADE, bounds=(138, 185, 182, 250))


def head(p, rx=60, ry=70, cy=140):
    p.paint(edge(ellipse(160, cy, rx, ry)), SKIN, bounds=(160 - rx - 2, cy - ry - 2, 160 + rx + 2, cy + ry + 2))


def face(p, cy=148, eye=(6, 7), brows=0.0, mouth=0.0, cheeks=False, eye_colour=INK):
    """Eyes, brows and a mouth; brows tilts the brows (positive: stern), mouth bends it (positive: smile)."""
    for side in (-1, 1):
        ex = 160 + side * 23
        p.paint(edge(ellipse(ex, cy, *eye)), eye_colour, bounds=(ex - 12, cy - 14, ex + 12, cy + 14))
        inner, outer = (ex - side * 9, cy - 17 + brows * 4), (ex + side * 9, cy - 17 - brows * 2)
        p.paint(edge(polyline([inner, outer], 3.2)), HAIR, 0.9, bounds=(ex - 14, cy - 28, ex + 14, cy - 8))
        if cheeks:
            p.paint(soft(circle(ex + side * 8, cy + 20, 7), 6), CHEEK, 0.55, bounds=(ex - 14, cy + 6, ex + 30, cy + 36))
    my = cy + 32
    p.paint(edge(polyline([(150, my - mouth * 3), (160, my + mouth * 3), (170, my - mouth * 3)], 2.6)), hex_colour("#9C7565"),
            bounds=(144, my - 10, 176, my + 10))


def shop_owner():
    """The breakfast shop's owner: a white cap and an apron over a grey-blue shirt, a kind face."""
    p = framed(hex_colour("#C4B8AA"), hex_colour("#9F958B"))
    p.paint(soft(circle(250, 80, 30), 30), hex_colour("#EEE8DE"), 0.35, bounds=(190, 20, 310, 140))  # steam
    shoulders(p, hex_colour("#76859A"))
    p.paint(inside(rounded_box(160, 330, 78, 100, 26)), hex_colour("#E4DFD5"))
    for side in (-1, 1):
        p.paint(inside(polyline([(160 + side * 70, 246), (160 + side * 52, 300)], 10)), hex_colour("#E4DFD5"))
    neck(p)
    head(p, 64, 68)
    p.paint(edge(rounded_box(160, 80, 66, 22, 18)), hex_colour("#ECE8E0"), bounds=(90, 54, 230, 106))
    p.paint(edge(rounded_box(160, 66, 52, 24, 22)), hex_colour("#F3F0EA"), bounds=(104, 38, 216, 94))
    face(p, mouth=1.0, cheeks=True)
    vignette(p)
    return p, hex_colour("#9F958B"), "RGBA"


def stall_keeper():
    """The street stall's keeper: a flat cap with a brim, a moustache, a brown vest."""
    p = framed(hex_colour("#B3B6AF"), hex_colour("#8E918B"))
    shoulders(p, hex_colour("#9E998F"))
    for side in (-1, 1):
        p.paint(inside(rounded_box(160 + side * 72, 330, 52, 100, 30)), hex_colour("#6B635B"))
    neck(p)
    head(p, 60, 70)
    p.paint(edge(ellipse(160, 92, 66, 30)), hex_colour("#5A534C"), bounds=(90, 58, 230, 126))
    p.paint(edge(rounded_box(186, 104, 58, 8, 8)), hex_colour("#4E4A46"), bounds=(124, 92, 250, 116))
    face(p, brows=0.3)
    p.paint(edge(union(ellipse(149, 171, 13, 6), ellipse(171, 171, 13, 6))), hex_colour("#4E4A46"), bounds=(132, 160, 188, 182))
    vignette(p)
    return p, hex_colour("#8E918B"), "RGBA"


def girl(changed):
    """The little girl: two pigtails and a pale dress; changed, her colours drain, her eyes darken
    and a sprig of the tree grows in her hair."""
    top, low = ("#BCC3C7", "#99A1A6") if not changed else ("#8F969A", "#6C7276")
    p = framed(hex_colour(top), hex_colour(low))
    dress = hex_colour("#D3B5AE") if not changed else hex_colour("#A8A3A2")
    shoulders(p, dress, half_w=104, top=250)
    p.paint(inside(rounded_box(160, 262, 44, 10, 8)), hex_colour("#EDE8E0") if not changed else hex_colour("#C9C6C2"))
    neck(p)
    for side in (-1, 1):
        p.paint(edge(circle(160 + side * 70, 168, 24)), HAIR, bounds=(160 + side * 70 - 28, 140, 160 + side * 70 + 28, 196))
    skin = SKIN if not changed else hex_colour("#D2C8C0")
    p.paint(edge(ellipse(160, 146, 56, 60)), skin, bounds=(100, 82, 220, 210))
    hair = union(ellipse(160, 110, 62, 40), rounded_box(160, 100, 58, 20, 18))
    p.paint(edge(subtract(hair, ellipse(160, 140, 48, 26))), HAIR, bounds=(94, 66, 226, 150))
    if changed:
        face(p, cy=152, eye=(9, 10), eye_colour=hex_colour("#1C1D21"))
        for angle in (-50, -20, 15):
            a = math.radians(angle)
            tip = (214 + 34 * math.cos(a - math.pi / 2), 86 + 34 * math.sin(a - math.pi / 2))
            p.paint(edge(polyline([(214, 90), tip], 3)), hex_colour("#5E5A4E"), bounds=(170, 40, 260, 100))
            p.paint(edge(ellipse(*tip, 9, 6)), hex_colour("#7C8F6E"), bounds=(tip[0] - 12, tip[1] - 10, tip[0] + 12, tip[1] + 10))
    else:
        face(p, cy=152, eye=(6, 7), mouth=0.8, cheeks=True)
    vignette(p, 0.3 if changed else 0.22)
    return p, hex_colour(low), "RGBA"


def student(turned_away):
    """The little student: short hair, a school uniform with a white collar and a satchel strap;
    turned away, only the back of his head and his satchel are seen."""
    top, low = ("#B2BAC0", "#8F989E") if not turned_away else ("#979DA1", "#777D81")
    p = framed(hex_colour(top), hex_colour(low))
    uniform = hex_colour("#5E6B80")
    if turned_away:
        shoulders(p, uniform, half_w=112, top=244)
        p.paint(inside(rounded_box(160, 320, 70, 70, 18)), hex_colour("#8C7750"))
        p.paint(inside(rounded_box(160, 270, 64, 8, 4)), hex_colour("#76644A"))
        neck(p)
        p.paint(edge(ellipse(160, 142, 58, 64)), HAIR, bounds=(98, 74, 222, 210))
        p.paint(edge(ellipse(160, 196, 30, 10)), SKIN_SHADE, 0.7, bounds=(126, 184, 194, 208))
        for side in (-1, 1):
            p.paint(edge(ellipse(160 + side * 58, 150, 7, 13)), SKIN_SHADE, bounds=(160 + side * 58 - 9, 134, 160 + side * 58 + 9, 166))
    else:
        shoulders(p, uniform, half_w=112, top=244)
        for side in (-1, 1):
            p.paint(inside(polyline([(160, 252), (160 + side * 34, 244), (160 + side * 46, 262)], 9)), hex_colour("#E8E4DA"))
        p.paint(inside(polyline([(226, 238), (120, 330)], 14)), hex_colour("#8C7750"))
        neck(p)
        head(p, 56, 64, cy=144)
        hair = union(ellipse(160, 108, 60, 34), rounded_box(160, 100, 56, 16, 14))
        p.paint(edge(subtract(hair, ellipse(170, 134, 52, 20))), HAIR, bounds=(96, 70, 224, 140))
        face(p, cy=150, mouth=0.3)
    vignette(p)
    return p, hex_colour(low), "RGBA"


def adult():
    """The adult in the coat: a long face, greying hair, a dark coat with its collar up and a scarf."""
    p = framed(hex_colour("#ABA7A1"), hex_colour("#86827C"))
    shoulders(p, hex_colour("#4F4943"), half_w=134, top=232)
    for side in (-1, 1):
        p.paint(inside(polyline([(160 + side * 20, 250), (160 + side * 64, 236), (160 + side * 50, 320)], 16)), hex_colour("#3F3A35"))
    p.paint(inside(rounded_box(160, 246, 46, 18, 14)), hex_colour("#5D5C62"))
    neck(p)
    head(p, 54, 74, cy=134)
    hair = union(ellipse(160, 84, 58, 28), rounded_box(160, 80, 56, 14, 12))
    p.paint(edge(subtract(hair, ellipse(160, 118, 50, 24))), hex_colour("#6B635B"), bounds=(98, 50, 222, 120))
    face(p, cy=140, eye=(5, 5), brows=1.0, mouth=-0.3)
    vignette(p)
    return p, hex_colour("#86827C"), "RGBA"


def robot(exam):
    """The school robot: a grey box head with a dark screen. Refusing, two slanted amber bars;
    offering the exam, two teal arcs over a ticked line."""
    top, low = ("#A3A7A4", "#7E8380") if not exam else ("#A9B3AF", "#849089")
    p = framed(hex_colour(top), hex_colour(low))
    p.paint(inside(rounded_box(160, 330, 116, 100, 40)), hex_colour("#838D86"))
    p.paint(inside(rounded_box(160, 276, 40, 12, 6)), hex_colour("#646B66"))
    p.paint(edge(box(152, 200, 168, 236)), hex_colour("#646B66"), bounds=(150, 198, 170, 238))
    p.paint(edge(polyline([(160, 70), (160, 44)], 5)), hex_colour("#646B66"), bounds=(154, 38, 166, 74))
    glow = hex_colour("#9ED8C8") if exam else hex_colour("#D98C6A")
    p.paint(edge(circle(160, 40, 8)), glow, bounds=(150, 30, 170, 50))
    p.paint(edge(rounded_box(160, 138, 84, 68, 22)), hex_colour("#6F7771"), bounds=(74, 68, 246, 208))
    p.paint(edge(rounded_box(160, 138, 66, 48, 14)), hex_colour("#2E3532"), bounds=(92, 88, 228, 188))
    if exam:
        for side in (-1, 1):
            cx = 160 + side * 28
            arc = [(cx - 14 + i * 2, 132 - 9 * math.sin(math.pi * i / 14)) for i in range(15)]
            p.paint(edge(polyline(arc, 5)), glow, bounds=(cx - 18, 116, cx + 18, 138))
        p.paint(edge(polyline([(140, 160), (152, 170), (182, 150)], 4)), glow, bounds=(134, 144, 188, 176))
    else:
        for side in (-1, 1):
            cx = 160 + side * 28
            p.paint(edge(polyline([(cx - side * 14, 124), (cx + side * 14, 134)], 6)), glow, bounds=(cx - 20, 116, cx + 20, 142))
        p.paint(edge(polyline([(138, 164), (182, 164)], 4)), glow, bounds=(132, 156, 188, 172))
    vignette(p)
    return p, hex_colour(low), "RGBA"


def code_wall():
    """The code wall: grey blocks with rows of glowing code marks and a double keyhole."""
    p = framed(hex_colour("#8E908D"), hex_colour("#747673"))
    mortar = hex_colour("#6A6C69")
    for row in range(7):
        y = 18 + row * 44
        p.paint(inside(box(0, y, SIZE, y + 3)), mortar, bounds=(0, y - 1, SIZE, y + 4))
        offset = 0 if row % 2 == 0 else 44
        for x in range(offset - 88, SIZE, 88):
            p.paint(inside(box(x, y, x + 3, y + 44)), mortar, bounds=(x - 1, y, x + 4, y + 45))
    marks = hex_colour("#9ED8C8")
    seed = 7
    for row in range(5):
        y = 52 + row * 26
        x = 56
        while x < 264:
            seed = (seed * 1103515245 + 12345) % 2147483648
            width = 8 + seed % 22
            if x + width > 264:
                break
            p.paint(edge(rounded_box(x + width / 2, y, width / 2, 3, 3)), marks, 0.55, bounds=(x - 2, y - 5, x + width + 2, y + 5))
            x += width + 8
    for cx in (132, 188):
        hole = union(circle(cx, 234, 11), box(cx - 5, 234, cx + 5, 264))
        p.paint(edge(hole), INK, bounds=(cx - 14, 220, cx + 14, 266))
        p.paint(edge(rounded_box(cx, 244, 20, 30, 8)), hex_colour("#A0A29E"), 0.35, bounds=(cx - 22, 212, cx + 22, 276))
    vignette(p, 0.3)
    return p, hex_colour("#747673"), "RGBA"


def window():
    """The bedroom window: grey sky and a far block through four panes, curtains either side."""
    p = framed(hex_colour("#A39A91"), hex_colour("#8E857C"))
    p.paint(edge(box(70, 58, 250, 262)), hex_colour("#5A534C"), bounds=(68, 56, 252, 264))
    sky = lambda x, y: mix(hex_colour("#C3C9CC"), hex_colour("#D9DBD8"), (y - 70) / 180)
    for px, py in ((80, 68), (164, 68), (80, 166), (164, 166)):
        p.paint(edge(box(px, py, px + 76, py + 86)), None, shade=sky, bounds=(px - 1, py - 1, px + 77, py + 87))
    p.paint(edge(box(92, 180, 140, 252)), hex_colour("#A9AFB3"), bounds=(90, 178, 142, 254))
    p.paint(edge(box(172, 200, 236, 252)), hex_colour("#B3B8BB"), bounds=(170, 198, 238, 254))
    p.paint(soft(circle(210, 104, 10), 10), hex_colour("#EFEDE6"), 0.8, bounds=(186, 80, 234, 128))
    p.paint(edge(box(60, 262, 260, 276)), hex_colour("#6E665E"), bounds=(58, 260, 262, 278))
    curtain = hex_colour("#8A6A66")
    for side in (-1, 1):
        x0 = 160 + side * 104
        folds = [(x0 - side * 4, 40), (x0 + side * 10, 150), (x0 - side * 2, 290)]
        p.paint(inside(polyline(folds, 46)), curtain, bounds=(x0 - 40, 30, x0 + 40, 300))
        p.paint(inside(polyline(folds, 4)), hex_colour("#765955"), 0.6, bounds=(x0 - 40, 30, x0 + 40, 300))
    p.paint(edge(box(40, 34, 280, 42)), hex_colour("#4E4A46"), bounds=(38, 32, 282, 44))
    vignette(p)
    return p, hex_colour("#8E857C"), "RGBA"


def bed():
    """The bed: a wooden frame, a pale mattress and pillow, the blue blanket thrown back."""
    p = framed(hex_colour("#A89E94"), hex_colour("#938980"))
    p.paint(inside(box(0, 252, SIZE, SIZE)), hex_colour("#7A6C60"))
    wood = hex_colour("#6E5A4A")
    p.paint(edge(rounded_box(58, 180, 14, 84, 6)), wood, bounds=(40, 92, 76, 268))
    p.paint(edge(rounded_box(270, 214, 12, 50, 6)), wood, bounds=(254, 160, 286, 268))
    p.paint(edge(box(50, 212, 282, 236)), wood, bounds=(48, 210, 284, 238))
    p.paint(edge(rounded_box(166, 196, 110, 18, 10)), hex_colour("#E6E2D9"), bounds=(54, 176, 278, 216))
    p.paint(edge(rounded_box(104, 170, 34, 16, 14)), hex_colour("#F1EDE6"), bounds=(68, 152, 140, 188))
    blanket = union(rounded_box(200, 190, 76, 20, 12), ellipse(150, 184, 30, 14))
    p.paint(edge(blanket), hex_colour("#5E6B80"), bounds=(116, 166, 280, 214))
    p.paint(edge(polyline([(136, 180), (176, 190), (226, 184)], 3)), hex_colour("#4E5A6D"), 0.8, bounds=(130, 172, 232, 198))
    vignette(p)
    return p, hex_colour("#938980"), "RGBA"


def spare_battery():
    """A spare battery lying in a puddle on the kerb, a faint cold glow round it."""
    p = framed(hex_colour("#7F8487"), hex_colour("#63676A"))
    p.paint(inside(box(0, 214, SIZE, SIZE)), hex_colour("#5E6163"), bounds=(0, 212, SIZE, SIZE))
    p.paint(edge(ellipse(160, 236, 118, 26)), hex_colour("#6E767C"), 0.8, bounds=(38, 206, 282, 266))
    p.paint(soft(rounded_box(160, 196, 88, 40, 20), 36), hex_colour("#CFE6F2"), 0.45)
    p.paint(edge(rounded_box(150, 196, 78, 34, 12)), hex_colour("#3C4045"), bounds=(68, 158, 232, 234))
    p.paint(edge(rounded_box(150, 196, 74, 30, 10)), hex_colour("#4E7E92"), bounds=(72, 162, 228, 230))
    p.paint(edge(box(96, 166, 120, 226)), hex_colour("#D5D8D2"), bounds=(94, 164, 122, 228))
    p.paint(edge(rounded_box(236, 196, 9, 14, 4)), hex_colour("#B8BCB8"), bounds=(224, 178, 248, 214))
    p.paint(edge(box(142, 184, 172, 190)), hex_colour("#D5D8D2"), bounds=(140, 182, 174, 192))
    p.paint(edge(box(154, 172, 160, 202)), hex_colour("#D5D8D2"), bounds=(152, 170, 162, 204))
    vignette(p)
    return p, hex_colour("#63676A"), "RGBA"


# In the talk panel's `_sprites` order: NPC._showImage is the index.
PARTNERS = {
    "shop_owner": shop_owner,
    "stall_keeper": stall_keeper,
    "girl": lambda: girl(False),
    "girl_changed": lambda: girl(True),
    "student": lambda: student(False),
    "student_away": lambda: student(True),
    "adult": adult,
    "robot_refuses": lambda: robot(False),
    "robot_exam": lambda: robot(True),
    "code_wall": code_wall,
    "window": window,
    "bed": bed,
    "spare_battery": spare_battery,
}

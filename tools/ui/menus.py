"""The menus' pictures: the start menu's highlight, the settings panel with its slider handle and
buttons, the box of the long lists, the pause button, and the town map (its lines, its places and the character's marker)."""

from drawing import Picture, box, circle, edge, grey, polyline, ring, rounded_box, soft


def menu_highlight():
    """The glow behind a hovered start-menu button, with a bright hairline under it (460x150)."""
    w, h = 460, 150
    p = Picture(w, h)
    p.paint(soft(rounded_box(w / 2, h / 2, 180, 30, 30), 40), grey(1.0), 0.45)
    p.paint(edge(rounded_box(w / 2, h - 20, 150, 1.5, 1.5)), grey(1.0), 0.9)
    return p, grey(1.0)


def glass_box(w, h):
    """A box of dark glass with a light rim and a soft shadow, 40 narrower and lower than its picture."""
    p = Picture(w, h)
    body = rounded_box(w / 2, h / 2, w / 2 - 20, h / 2 - 20, 34)
    p.paint(soft(rounded_box(w / 2, h / 2 + 6, w / 2 - 24, h / 2 - 24, 32), 14), grey(0), 0.34)
    p.paint(edge(body), grey(0.10), 0.96)
    p.paint(edge(lambda x, y: abs(body(x, y) + 2.5) - 1.3), grey(0.94), 0.50)
    return p, grey(0)


def settings_panel():
    """The settings' box, 920x640 in 960x680."""
    return glass_box(960, 680)


def list_panel():
    """The box of the long lists (the endings gallery, the history of lines), 1560x900 in 1600x940."""
    return glass_box(1600, 940)


def slider_handle():
    """A slider's handle: a light disc with a darker rim and a soft shadow (56x56)."""
    size, c = 56, 28
    p = Picture(size, size)
    p.paint(soft(circle(c, c + 2, 20), 6), grey(0), 0.35)
    p.paint(edge(circle(c, c, 20)), grey(0.96))
    p.paint(edge(ring(c, c, 19, 2)), grey(0.62), 0.6)
    return p, grey(0.96)


def panel_button():
    """A button inside a panel: a dark pill with a light rim (340x88)."""
    w, h = 340, 88
    p = Picture(w, h)
    pill = rounded_box(w / 2, h / 2, 164, 38, 38)
    p.paint(edge(pill), grey(0.16), 0.80)
    p.paint(edge(lambda x, y: abs(pill(x, y) + 1.5) - 1.1), grey(0.94), 0.65)
    return p, grey(0.16)


def pause_button():
    """The pause button: a dark glass disc with a light rim and two bars (120x120)."""
    size, c = 120, 60
    p = Picture(size, size)
    p.paint(edge(circle(c, c, 54)), grey(0.12), 0.42)
    p.paint(edge(ring(c, c, 53, 3.5)), grey(0.96), 0.88)
    for x in (c - 12, c + 12):
        p.paint(edge(rounded_box(x, c, 5, 19, 3)), grey(0.96), 0.92)
    return p, grey(0.96)


# The map is 1400x260: the ground line at y = 200, the places from left to right. The marker's
# stops in the level (MapMarker in the level panel) follow these x positions.
MAP_W, MAP_H, GROUND = 1400, 260, 200
HOME = (50, 190)
STREET = (200, 880)
WALL = (880, 900)
YARD = (960, 1160)
CLASSROOM = (1190, 1350)


def map_shapes():
    """The map's outlines as (signed distance, bounds) pairs, 3 px wide."""
    line = 3
    shapes = []

    def add(points, pad=6):
        xs = [x for x, _ in points]
        ys = [y for _, y in points]
        shapes.append((polyline(points, line), (min(xs) - pad, min(ys) - pad, max(xs) + pad, max(ys) + pad)))

    # The road from the home to the classroom, broken by the code wall.
    add([(20, GROUND), (WALL[0], GROUND)])
    add([(WALL[1], GROUND), (MAP_W - 20, GROUND)])
    # The home: walls, roof, door.
    x0, x1 = HOME
    add([(x0, GROUND), (x0, 120), (x1, 120), (x1, GROUND)])
    add([(x0 - 14, 124), ((x0 + x1) / 2, 70), (x1 + 14, 124)])
    add([(x1 - 40, GROUND), (x1 - 40, 160), (x1 - 16, 160), (x1 - 16, GROUND)])
    # The street: the shop with its awning, the stall, lamp posts, the bus stop, the school gate.
    add([(250, GROUND), (250, 140), (330, 140), (330, GROUND)])
    add([(240, 150), (340, 150)])
    add([(400, GROUND), (400, 168), (450, 168), (450, GROUND)])
    for x in (520, 640, 760):
        add([(x, GROUND), (x, 130), (x + 14, 130)])
    add([(585, GROUND), (585, 140), (615, 140)])
    add([(800, GROUND), (800, 130), (850, 130), (850, GROUND)])
    # The code wall.
    add([(WALL[0], GROUND), (WALL[0], 110), (WALL[1], 110), (WALL[1], GROUND)])
    # The school yard's fence and flag.
    x0, x1 = YARD
    add([(x0, GROUND), (x0, 170), (x1, 170), (x1, GROUND)])
    add([(x0 + 40, 170), (x0 + 40, 90), (x0 + 70, 100), (x0 + 40, 110)])
    # The classroom: walls, roof line, three windows.
    x0, x1 = CLASSROOM
    add([(x0, GROUND), (x0, 90), (x1, 90), (x1, GROUND)])
    for wx in (x0 + 20, x0 + 65, x0 + 110):
        add([(wx, 150), (wx, 115), (wx + 30, 115), (wx + 30, 150), (wx, 150)])
    return shapes


def map_lines():
    """The map's lines: light strokes with a dark halo, so they read over the sky and the road."""
    p = Picture(MAP_W, MAP_H)
    shapes = map_shapes()
    for sd, bounds in shapes:
        x0, y0, x1, y1 = bounds
        p.paint(soft(sd, 4), grey(0.05), 0.55, bounds=(x0 - 4, y0 - 4, x1 + 4, y1 + 4))
    for sd, bounds in shapes:
        p.paint(edge(sd), grey(1.0), 0.95, bounds=bounds)
    return p, grey(1.0)


def map_places():
    """The map's places, filled in greys of their own: home, street, wall, yard, classroom."""
    p = Picture(MAP_W, MAP_H)
    fills = [
        (box(HOME[0], 120, HOME[1], GROUND), 0.80),
        (box(250, 140, 330, GROUND), 0.62),
        (box(400, 168, 450, GROUND), 0.62),
        (box(800, 130, 850, GROUND), 0.70),
        (box(WALL[0], 110, WALL[1], GROUND), 0.40),
        (box(YARD[0], 170, YARD[1], GROUND), 0.55),
        (box(CLASSROOM[0], 90, CLASSROOM[1], GROUND), 0.75),
        (box(20, GROUND, MAP_W - 20, GROUND + 26), 0.35),
    ]
    for sd, value in fills:
        p.paint(edge(sd), grey(value), 0.85)
    return p, grey(0.6)


def map_marker():
    """The character on the map: a light dot in a ring with a soft dark halo (44x44)."""
    size, c = 44, 22
    p = Picture(size, size)
    p.paint(soft(circle(c, c, 14), 6), grey(0), 0.5)
    p.paint(edge(circle(c, c, 8)), grey(1.0))
    p.paint(edge(ring(c, c, 15, 3)), grey(1.0), 0.9)
    return p, grey(1.0)


MENU_PICTURES = {
    "menu_highlight": menu_highlight,
    "settings_panel": settings_panel,
    "list_panel": list_panel,
    "slider_handle": slider_handle,
    "panel_button": panel_button,
    "pause_button": pause_button,
    "map_lines": map_lines,
    "map_places": map_places,
    "map_marker": map_marker,
}

#!/usr/bin/env python3
"""Writes the six vehicle pack files of src/Redline.Game/content/packs/.

Every car is assembled from a family preset (road car, open-wheel racer, pickup, rig, monster truck,
stock car) and a few per-car parameters, so the cars of a pack share one look and grow from the
plainest to the most extreme as their top speed rises. The game reads only the written JSON; run this
again after changing a preset:

    python3 tools/generate-vehicle-packs.py

Car space: +X right, +Y up, +Z forward, the road at y = 0. Cylinders run along their local Y, wedges
rise along their local +Z (see VehicleModelPart).
"""

import json
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Redline.Game", "content", "packs")

# One ladder for every pack: the shown speed from which each of the twelve cars is used.
TOP_SPEEDS = [100, 200, 300, 400, 500, 600, 700, 800, 900, 1000, 1100, 1300]

BASE_PALETTE = {
    "trim": "#24262B",
    "glass": "#1C2B3C",
    "tyre": "#17181B",
    "hub": "#C9CED6",
    "head": "#FFF4C2",
    "tail": "#D8231F",
}


def r3(value):
    value = round(value, 3)
    return int(value) if value == int(value) else value


class Model:
    def __init__(self, palette):
        self.palette = dict(BASE_PALETTE)
        self.palette.update(palette)
        self.parts = []
        self.front = []
        self.rear = []
        self.exhausts = []
        self.roof = [0, 1, 0]

    def add(self, shape, color, position, size, rotation=None, radius=None):
        part = {"shape": shape, "color": color, "position": [r3(v) for v in position], "size": [r3(v) for v in size]}
        if rotation:
            part["rotation"] = [r3(v) for v in rotation]
        if radius:
            part["radius"] = r3(radius)
        self.parts.append(part)

    def box(self, color, position, size, rotation=None):
        self.add("box", color, position, size, rotation)

    def rbox(self, color, position, size, radius):
        self.add("roundedBox", color, position, size, radius=min(radius, min(size) * 0.45))

    def wedge(self, color, position, size, backwards=False):
        """A slope rising towards +Z, or towards -Z when backwards."""
        self.add("wedge", color, position, size, [0, 180, 0] if backwards else None)

    def cylinder(self, color, position, size, rotation=None):
        self.add("cylinder", color, position, size, rotation)

    def sphere(self, color, position, size):
        self.add("sphere", color, position, size)

    def mirror(self, fn, x, *args, **kwargs):
        fn(-x, *args, **kwargs)
        fn(x, *args, **kwargs)

    def wheel(self, x, z, radius, width, front, hub_share=0.55, hub="hub", tyre="tyre"):
        side = 1 if x > 0 else -1
        self.cylinder(tyre, [x, radius, z], [radius * 2, width, radius * 2], [0, 0, 90])
        self.cylinder(hub, [x + side * 0.012, radius, z], [radius * 2 * hub_share, width + 0.02, radius * 2 * hub_share], [0, 0, 90])
        (self.front if front else self.rear).append([r3(x), 0, r3(z)])

    def axle(self, z, track, radius, width, front, **kwargs):
        self.wheel(-track, z, radius, width, front, **kwargs)
        self.wheel(track, z, radius, width, front, **kwargs)

    def exhaust(self, x, y, z, diameter=0.11, color="trim"):
        self.cylinder(color, [x, y, z], [diameter, 0.22, diameter], [90, 0, 0])
        self.exhausts.append([r3(x), r3(y), r3(z - 0.11)])

    def stack(self, x, y_bottom, height, z, diameter=0.16, color="chrome"):
        """An upright exhaust stack; its fire comes out of the top."""
        self.cylinder(color, [x, y_bottom + height / 2, z], [diameter, height, diameter])
        self.exhausts.append([r3(x), r3(y_bottom + height + 0.05), r3(z)])

    def lights(self, half_width, y, front_z, rear_z, spread=0.7, head_size=(0.34, 0.13), tail_size=(0.34, 0.12)):
        for x in (-half_width * spread, half_width * spread):
            self.box("head", [x, y, front_z + 0.025], [head_size[0], head_size[1], 0.05])
            self.box("tail", [x, y, rear_z - 0.025], [tail_size[0], tail_size[1], 0.05])

    def digits(self, text, centre, axis, height, color):
        """A number in seven-segment blocks on a face; axis is "roof", "left" or "right"."""
        width = height * 0.55
        stroke = height * 0.16
        gap = width * 0.45
        total = len(text) * width + (len(text) - 1) * gap
        segments = {
            "0": "abcdef", "1": "bc", "2": "abged", "3": "abgcd", "4": "fgbc",
            "5": "afgcd", "6": "afgedc", "7": "abc", "8": "abcdefg", "9": "abcfgd",
        }
        # Segment centres in digit space (h to the right, v up, origin at the digit's centre) and whether it lies along h.
        layout = {
            "a": (0, height / 2, True), "g": (0, 0, True), "d": (0, -height / 2, True),
            "b": (width / 2, height / 4, False), "c": (width / 2, -height / 4, False),
            "f": (-width / 2, height / 4, False), "e": (-width / 2, -height / 4, False),
        }
        for i, char in enumerate(text):
            offset = -total / 2 + width / 2 + i * (width + gap)
            for seg in segments[char]:
                h, v, along = layout[seg]
                length_h = width + stroke if along else stroke
                length_v = stroke if along else height / 2 + stroke
                self._face_block(color, centre, axis, offset + h, v, length_h, length_v)

    def plate(self, color, centre, axis, width, height):
        """A flat panel on a face (number roundel, sponsor block)."""
        self._face_block(color, centre, axis, 0, 0, width, height, thickness=0.015)

    def _face_block(self, color, centre, axis, h, v, size_h, size_v, thickness=0.02):
        cx, cy, cz = centre
        if axis == "roof":
            self.box(color, [cx + h, cy, cz + v], [size_h, thickness, size_v])
        elif axis == "left":
            # Seen from the left, the car's rear is to the right.
            self.box(color, [cx, cy + v, cz - h], [thickness, size_v, size_h])
        else:
            self.box(color, [cx, cy + v, cz + h], [thickness, size_v, size_h])

    def json(self):
        return {
            "palette": self.palette,
            "parts": self.parts,
            "points": {
                "roof": [r3(v) for v in self.roof],
                "frontWheels": self.front,
                "rearWheels": self.rear,
                "exhausts": self.exhausts,
            },
        }


def greenhouse(m, y, z, length, width, height, screen, back, body="body"):
    """A cabin: roof, raked windscreen and rear glass, side windows and mirrors."""
    m.rbox(body, [0, y + height / 2, z], [width, height, length], 0.12)
    glass_w = width * 0.94
    m.wedge("glass", [0, y + height * 0.47, z + length / 2 + screen / 2], [glass_w, height * 0.94, screen], backwards=True)
    if back > 0:
        m.wedge("glass", [0, y + height * 0.47, z - length / 2 - back / 2], [glass_w, height * 0.94, back])
    else:
        m.box("glass", [0, y + height * 0.5, z - length / 2 - 0.01], [glass_w * 0.9, height * 0.62, 0.03])
    for x in (-width / 2 - 0.012, width / 2 + 0.012):
        m.box("glass", [x, y + height * 0.52, z], [0.03, height * 0.6, length * 0.86])
        m.box(body, [x * 1.08, y + 0.06, z + length / 2 + screen * 0.3], [0.12, 0.1, 0.16])


def spoiler(m, kind, width, y, z, color="accent"):
    if kind == "lip":
        m.box(color, [0, y + 0.04, z], [width * 0.92, 0.06, 0.3])
    elif kind == "wing":
        m.box(color, [0, y + 0.26, z], [width * 0.96, 0.05, 0.42])
        m.mirror(lambda x: m.box(color, [x, y + 0.12, z], [0.07, 0.24, 0.14]), width * 0.28)
    elif kind == "big":
        m.box(color, [0, y + 0.46, z - 0.05], [width * 1.02, 0.06, 0.5])
        m.mirror(lambda x: m.box(color, [x, y + 0.36, z - 0.05], [0.04, 0.3, 0.58]), width * 0.51)
        m.mirror(lambda x: m.box("trim", [x, y + 0.2, z], [0.06, 0.42, 0.12]), width * 0.22)


def road_car(p, palette):
    """Hatchbacks, saloons, estates, crossovers, coupés and supercars: one body, a cabin and four wheels."""
    m = Model(palette)
    length, width, height, ride = p["length"], p["width"], p["height"], p.get("ride", 0.2)
    radius, tyre = p.get("wheel", 0.34), p.get("tyre", 0.26)
    axle_f, axle_r = p.get("axles", (length * 0.31, -length * 0.31))
    track = width / 2 - tyre / 2 + 0.06
    top = ride + height
    m.rbox("body", [0, ride + height / 2, 0], [width, height, length], p.get("round", 0.16))
    if p.get("hood", 0) > 0:
        hood_len = length / 2 - p["cabin_z"] - p["cabin"] / 2 - p["screen"] + 0.02
        m.wedge("body", [0, top + p["hood"] / 2, length / 2 - hood_len / 2 - 0.04], [width * 0.92, p["hood"], hood_len], backwards=True)
    cabin_w = width * p.get("cabin_w", 0.86)
    greenhouse(m, top, p["cabin_z"], p["cabin"], cabin_w, p["cabin_h"], p["screen"], p.get("back", 0.5), body=p.get("roof_color", "body"))
    roof_y = top + p["cabin_h"]
    m.roof = [0, roof_y, p["cabin_z"]]

    # Bumpers, grille, lights.
    m.rbox("trim", [0, ride + 0.08, length / 2 - 0.06], [width * 0.98, 0.16, 0.16], 0.05)
    m.rbox("trim", [0, ride + 0.08, -length / 2 + 0.06], [width * 0.98, 0.16, 0.16], 0.05)
    m.box("trim", [0, ride + height * 0.45, length / 2 + 0.012], [width * 0.36, height * 0.3, 0.04])
    m.lights(width / 2, ride + height * 0.62, length / 2, -length / 2)
    if p.get("tail_bar"):
        m.box("tail", [0, ride + height * 0.62, -length / 2 - 0.02], [width * 0.5, 0.05, 0.04])

    for z, front in ((axle_f, True), (axle_r, False)):
        m.axle(z, track, radius, tyre * (1 if front else p.get("rear_wide", 1)), front, hub_share=p.get("hub_share", 0.55))

    pipes = p.get("pipes", 1)
    pipe_x = [width * 0.28] if pipes == 1 else [-width * 0.28, width * 0.28] if pipes == 2 else [-width * 0.3, -width * 0.2, width * 0.2, width * 0.3]
    for x in pipe_x:
        m.exhaust(x, ride + 0.05, -length / 2 - 0.06)

    if p.get("stripes"):
        for x in (-p["stripes"], p["stripes"]):
            m.box("stripe", [x, top + 0.012, 0], [0.2, 0.02, length * 0.98])
            m.box("stripe", [x, roof_y + 0.012, p["cabin_z"]], [0.2, 0.02, p["cabin"] * 0.9])
    if p.get("side_stripe"):
        m.mirror(lambda x: m.box("stripe", [x, ride + height * 0.55, 0], [0.02, 0.08, length * 0.8]), width / 2 + 0.005)
    if p.get("skirts"):
        m.mirror(lambda x: m.box("accent", [x, ride + 0.03, 0], [0.06, 0.1, (axle_f - axle_r) - radius * 2]), width / 2)
    if p.get("scoop"):
        m.wedge("trim", [0, roof_y + 0.09, p["cabin_z"] - p["cabin"] * 0.1], [0.42, 0.18, 0.6])
    if p.get("intakes"):
        m.mirror(lambda x: m.box("trim", [x, ride + height * 0.5, axle_r + radius + 0.35], [0.04, height * 0.5, 0.6]), width / 2 + 0.01)
    if p.get("rack"):
        m.mirror(lambda x: m.box("trim", [x, roof_y + 0.06, p["cabin_z"]], [0.05, 0.06, p["cabin"] * 0.9]), cabin_w * 0.4)
        m.box("trim", [0, roof_y + 0.08, p["cabin_z"] + p["cabin"] * 0.35], [cabin_w * 0.84, 0.04, 0.05])
        m.box("trim", [0, roof_y + 0.08, p["cabin_z"] - p["cabin"] * 0.35], [cabin_w * 0.84, 0.04, 0.05])
    if p.get("cladding"):
        m.mirror(lambda x: m.box("trim", [x, ride + 0.1, 0], [0.05, 0.18, length * 0.7]), width / 2 + 0.01)
    if p.get("diffuser"):
        m.box("trim", [0, ride + 0.02, -length / 2 + 0.2], [width * 0.7, 0.08, 0.5])
        m.box("accent", [0, ride + 0.02, length / 2 - 0.2], [width * 0.9, 0.05, 0.45])
    spoiler(m, p.get("spoiler"), width, top, -length / 2 + 0.3)
    if p.get("light_bar"):
        m.box("head", [0, roof_y + 0.06, p["cabin_z"] + p["cabin"] * 0.4], [cabin_w * 0.7, 0.08, 0.08])
    if p.get("beacon"):
        m.box("beacon", [0, roof_y + 0.07, p["cabin_z"]], [cabin_w * 0.6, 0.12, 0.22])
    return m


def formula(p, palette):
    """Open-wheel racers: a narrow tub, exposed wheels and, from the second era on, wings."""
    m = Model(palette)
    era = p["era"]
    rf, rr = p.get("front", 0.33), p.get("rear", 0.37)
    wf, wr = p.get("front_w", 0.3), p.get("rear_w", 0.4)
    track = p.get("track", 0.92)
    zf, zr = p.get("axles", (1.35, -1.4))
    tub_y = 0.3
    # Nose to gearbox.
    nose_len = p.get("nose", 1.35)
    m.rbox("body", [0, tub_y + 0.22, 0.35], [0.74, 0.44, 1.5], 0.12)
    m.wedge("body", [0, tub_y + 0.14, 1.1 + nose_len / 2], [0.42, 0.3, nose_len], backwards=True)
    m.box("body", [0, tub_y + 0.06, 1.1 + nose_len / 2], [0.42, 0.12, nose_len])
    m.rbox("body", [0, tub_y + 0.2, -0.9], [0.56, 0.4, 1.3], 0.1)
    m.box("trim", [0, tub_y + 0.3, -1.65], [0.4, 0.3, 0.3])
    # Cockpit and driver.
    m.box("trim", [0, tub_y + 0.45, 0.35], [0.46, 0.04, 0.8])
    m.sphere("helmet", [0, tub_y + 0.58, 0.2], [0.3, 0.3, 0.32])
    m.box("glass", [0, tub_y + 0.6, 0.34], [0.22, 0.07, 0.06])
    m.roof = [0, tub_y + 0.75, 0.2]
    # Airbox behind the driver, falling to the gearbox.
    m.rbox("body", [0, tub_y + 0.62, -0.15], [0.36, 0.36, 0.34], 0.08)
    m.wedge("body", [0, tub_y + 0.6, -0.9], [0.36, 0.32, 1.15])
    if era >= 1:
        m.mirror(lambda x: m.rbox("body", [x, tub_y + 0.17, -0.35], [0.36, 0.34, 1.4], 0.1), 0.5)
        m.mirror(lambda x: m.wedge("accent", [x, tub_y + 0.17, 0.45], [0.32, 0.3, 0.3], backwards=True), 0.5)
    # Suspension arms.
    for z in (zf, zr):
        m.mirror(lambda x: m.box("trim", [x, tub_y + 0.1, z], [track - 0.35, 0.04, 0.07]), (track + 0.2) / 2)
        m.mirror(lambda x: m.box("trim", [x, tub_y + 0.25, z], [track - 0.35, 0.04, 0.05]), (track + 0.2) / 2)
    m.axle(zf, track, rf, wf, True, hub_share=0.5)
    m.axle(zr, track, rr, wr, False, hub_share=0.5)
    if era >= 1:
        # Front wing with endplates; later eras add a second element.
        fz = 1.1 + nose_len - 0.15
        span = track * 2 + p.get("wing_span", 0.1)
        m.box("wing", [0, 0.1, fz], [span, 0.04, 0.5])
        m.mirror(lambda x: m.box("wing", [x, 0.17, fz], [0.03, 0.2, 0.56]), span / 2)
        if era >= 2:
            m.box("accent", [0, 0.17, fz - 0.16], [span * 0.9, 0.03, 0.22])
        # Rear wing on a pylon.
        height = p.get("rear_wing", 0.95)
        rw = p.get("rear_span", 1.0)
        m.box("wing", [0, height, -1.95], [rw, 0.05, 0.46])
        m.box("accent", [0, height + 0.14, -2.0], [rw, 0.04, 0.26])
        m.mirror(lambda x: m.box("wing", [x, height - 0.05, -1.95], [0.03, 0.5, 0.62]), rw / 2)
        m.box("trim", [0, (height + tub_y + 0.3) / 2, -1.8], [0.06, height - tub_y - 0.3, 0.2])
    if era >= 3:
        # Safety halo over the cockpit.
        m.box("trim", [0, tub_y + 0.72, 0.42], [0.05, 0.05, 0.36])
        m.box("trim", [0, tub_y + 0.58, 0.62], [0.05, 0.3, 0.05])
        m.mirror(lambda x: m.box("trim", [x, tub_y + 0.62, 0.2], [0.04, 0.18, 0.5]), 0.22)
        m.mirror(lambda x: m.box("accent", [x, tub_y + 0.12, 0.75], [0.03, 0.26, 0.5]), 0.42)
    if p.get("number"):
        m.digits(p["number"], [0, tub_y + 0.45, 1.45], "roof", 0.28, "number")
    m.box("tail", [0, tub_y + 0.22, -1.82], [0.12, 0.08, 0.04])
    m.exhaust(0, tub_y + 0.42, -1.7, diameter=0.12)
    return m


def pickup(p, palette):
    """Pickups: bonnet, cab and bed, on a ladder frame; lifted and doubled up as they grow."""
    m = Model(palette)
    length, width = p["length"], p["width"]
    ride, radius, tyre = p.get("ride", 0.45), p.get("wheel", 0.45), p.get("tyre", 0.34)
    zf, zr = length * 0.3, -length * 0.29
    track = width / 2 - tyre / 2 + 0.06
    body_h = p.get("body_h", 0.7)
    top = ride + body_h
    cab_len = p.get("cab", 1.5)
    cab_z = p.get("cab_z", 0.35)
    bed_len = length / 2 + cab_z - cab_len / 2 - 0.05
    m.box("frame", [0, ride - 0.08, 0], [width * 0.6, 0.16, length * 0.9])
    # Bonnet, cab, bed.
    front_len = length / 2 - cab_z - cab_len / 2
    m.rbox("body", [0, ride + body_h / 2, cab_z + cab_len / 2 + front_len / 2], [width, body_h, front_len], 0.14)
    m.rbox("body", [0, ride + body_h / 2, cab_z], [width, body_h, cab_len], 0.12)
    cab_h = p.get("cab_h", 0.62)
    greenhouse(m, top, cab_z - 0.1, cab_len - 0.5, width * 0.9, cab_h, 0.42, 0, body=p.get("roof_color", "body"))
    m.roof = [0, top + cab_h, cab_z - 0.1]
    bed_z = -length / 2 + bed_len / 2
    m.box("bed", [0, ride + 0.12, bed_z], [width * 0.98, 0.24, bed_len])
    m.mirror(lambda x: m.rbox("body", [x, ride + body_h / 2, bed_z], [0.1, body_h, bed_len], 0.04), width / 2 - 0.05)
    m.rbox("body", [0, ride + body_h / 2, -length / 2 + 0.05], [width, body_h, 0.1], 0.04)
    # Grille, bumpers, lights.
    m.box("chrome", [0, ride + body_h * 0.5, length / 2 + 0.015], [width * 0.62, body_h * 0.55, 0.04])
    for stripe in range(3):
        m.box("trim", [0, ride + body_h * (0.34 + stripe * 0.16), length / 2 + 0.04], [width * 0.56, 0.04, 0.02])
    m.rbox("chrome", [0, ride + 0.05, length / 2 + 0.05], [width * 1.02, 0.2, 0.2], 0.06)
    m.rbox("chrome", [0, ride + 0.05, -length / 2 - 0.04], [width * 1.02, 0.18, 0.18], 0.06)
    m.lights(width / 2, ride + body_h * 0.62, length / 2, -length / 2, spread=0.86, head_size=(0.26, 0.16), tail_size=(0.14, 0.34))
    rear_tyre = tyre * (1.6 if p.get("dually") else 1)
    m.axle(zf, track, radius, tyre, True)
    m.axle(zr, track + (rear_tyre - tyre) / 2, radius, rear_tyre, False)
    m.mirror(lambda x: m.rbox("trim", [x, radius + 0.25, zf], [0.12, 0.16, radius * 2.2], 0.04), width / 2 + 0.02)
    m.mirror(lambda x: m.rbox("trim", [x, radius + 0.25, zr], [0.12, 0.16, radius * 2.2], 0.04), width / 2 + 0.02 + (rear_tyre - tyre))
    m.exhaust(width * 0.3, ride - 0.02, -length / 2 - 0.08, diameter=0.12)
    if p.get("stacks"):
        m.mirror(lambda x: m.stack(x, ride + 0.25, cab_h + body_h + 0.5, bed_z + bed_len / 2 - 0.15, diameter=0.13), width / 2 - 0.15)
    if p.get("light_bar"):
        m.box("trim", [0, top + cab_h + 0.05, cab_z + 0.1], [width * 0.8, 0.06, 0.1])
        for i in range(5):
            m.box("head", [(i - 2) * width * 0.16, top + cab_h + 0.12, cab_z + 0.1], [0.16, 0.1, 0.08])
    if p.get("roll_bar"):
        m.box("chrome", [0, top + 0.3, bed_z + bed_len / 2 - 0.15], [width * 0.88, 0.07, 0.07])
        m.mirror(lambda x: m.box("chrome", [x, top + 0.14, bed_z + bed_len / 2 - 0.15], [0.07, 0.34, 0.07]), width * 0.42)
    if p.get("stripe"):
        m.mirror(lambda x: m.box("stripe", [x, ride + body_h * 0.62, 0], [0.02, 0.1, length * 0.9]), width / 2 + 0.005)
        m.box("stripe", [0, top + 0.012, cab_z + cab_len / 2 + front_len / 2], [0.3, 0.02, front_len * 0.95])
    if p.get("cargo"):
        m.rbox("cargo", [0, ride + 0.42, bed_z - 0.1], [width * 0.7, 0.5, bed_len * 0.5], 0.06)
    return m


def rig(p, palette):
    """Road tractors: a long bonnet or a flat nose, a sleeper, chrome stacks and tandem rear axles."""
    m = Model(palette)
    width = p.get("width", 2.3)
    ride, radius, tyre = 0.55, p.get("wheel", 0.52), 0.36
    track = width / 2 - tyre / 2
    bonnet = p.get("bonnet", 1.7)
    cab_len, cab_h = p.get("cab", 1.5), p.get("cab_h", 1.3)
    sleeper = p.get("sleeper", 1.0)
    # A flat-nosed cab sits further back so the tractor stays centred over its axles.
    front = 3.0 if bonnet > 0.3 else 2.4
    cab_front = front - bonnet
    cab_z = cab_front - cab_len / 2
    m.box("frame", [0, ride + 0.05, -0.4], [width * 0.5, 0.24, 6.6])
    # Bonnet with its chrome grille.
    if bonnet > 0.3:
        m.rbox("body", [0, ride + 0.55, front - bonnet / 2], [width * 0.82, 1.0, bonnet], 0.16)
        m.wedge("body", [0, ride + 1.1, front - bonnet / 2 - 0.05], [width * 0.78, 0.14, bonnet - 0.1], backwards=True)
    m.box("chrome", [0, ride + 0.62, front + 0.02], [width * 0.6, 0.95 if bonnet > 0.3 else 0.8, 0.05])
    for i in range(4):
        m.box("trim", [0, ride + 0.3 + i * 0.2, front + 0.05], [width * 0.55, 0.05, 0.02])
    # Cab and sleeper.
    cab_base = ride + 0.15
    m.rbox("body", [0, cab_base + cab_h / 2 + 0.3, cab_z], [width, cab_h + 0.6, cab_len], 0.16)
    m.box("glass", [0, cab_base + cab_h * 0.72 + 0.3, cab_front + 0.012], [width * 0.86, cab_h * 0.42, 0.04])
    m.mirror(lambda x: m.box("glass", [x, cab_base + cab_h * 0.7 + 0.3, cab_z + 0.15], [0.04, cab_h * 0.38, cab_len * 0.5]), width / 2 + 0.01)
    m.mirror(lambda x: m.box("chrome", [x, cab_base + cab_h * 0.6 + 0.3, cab_front - 0.1], [0.06, 0.5, 0.1]), width / 2 + 0.12)
    roof_top = cab_base + cab_h + 0.6
    if sleeper > 0:
        m.rbox("body", [0, cab_base + (cab_h + 0.85) / 2, cab_z - cab_len / 2 - sleeper / 2 + 0.02], [width, cab_h + 0.85, sleeper], 0.14)
        roof_top = max(roof_top, cab_base + cab_h + 0.85)
    if p.get("fairing"):
        m.wedge("body", [0, roof_top + 0.3, cab_z - 0.1], [width * 0.94, 0.6, cab_len + 0.2 - 0.3])
        roof_top += 0.6
    m.roof = [0, roof_top, cab_z]
    back = cab_z - cab_len / 2 - sleeper
    # The back of the cab, which the driving camera looks at: a window, a ladder between the stacks, marker lamps.
    rear_y = cab_base + 0.3
    rear_h = roof_top - rear_y
    m.box("trim", [0, rear_y + rear_h * 0.5, back - 0.012], [width * 0.7, rear_h * 0.7, 0.03])
    m.box("glass", [0, rear_y + rear_h * 0.72, back - 0.03], [width * 0.4, rear_h * 0.16, 0.03])
    for i in range(4):
        m.box("chrome", [0, rear_y + 0.15 + i * rear_h * 0.14, back - 0.05], [width * 0.3, 0.04, 0.04])
    m.mirror(lambda x: m.box("marker", [x, roof_top - 0.1, back - 0.03], [0.12, 0.1, 0.04]), width * 0.42)
    # Fifth wheel and fuel tanks.
    m.cylinder("trim", [0, ride + 0.22, back - 1.1], [1.0, 0.1, 1.0])
    m.mirror(lambda x: m.cylinder("chrome", [x, ride + 0.1, back + 0.6], [0.55, 1.0, 0.55], [90, 0, 0]), width / 2 - 0.3)
    # Bumper, lights, marker lamps.
    m.rbox("chrome", [0, ride + 0.05, front + 0.08], [width * 1.02, 0.28, 0.22], 0.08)
    m.lights(width / 2, ride + 0.4, front + 0.05, back - 2.0, spread=0.8, head_size=(0.3, 0.18), tail_size=(0.3, 0.14))
    for i in range(5):
        m.box("marker", [(i - 2) * 0.3, roof_top + 0.04, cab_front - 0.1], [0.14, 0.08, 0.08])
    m.rbox("trim", [0, ride + 0.05, back - 2.05], [width * 0.9, 0.2, 0.12], 0.05)
    # Wheels: steer axle, then tandem drive axles under the fifth wheel.
    m.axle(front - 0.85, track, radius, tyre, True)
    for z in (back - 0.55, back - 1.75):
        m.axle(z, track, radius, tyre * 1.5, False)
        m.mirror(lambda x: m.box("flap", [x, 0.35, z - radius - 0.1], [tyre * 1.4, 0.5, 0.04]), track)
    m.mirror(lambda x: m.rbox("trim", [x, radius + 0.35, front - 0.85], [0.3, 0.14, radius * 2.3], 0.04), track)
    for x in (-width / 2 - 0.02, width / 2 + 0.02):
        m.stack(x, ride + 0.4, roof_top - ride - 0.1, cab_z - cab_len / 2 - 0.1)
    if p.get("stripe"):
        m.mirror(lambda x: m.box("stripe", [x, cab_base + 0.55, cab_z - sleeper / 2], [0.02, 0.16, cab_len + sleeper - 0.1]), width / 2 + 0.005)
    if p.get("visor"):
        m.box("trim", [0, cab_base + cab_h + 0.3, cab_front + 0.1], [width * 0.9, 0.06, 0.28])
    return m


def monster(p, palette):
    """Monster trucks: a show body on a tube frame, riding on huge tyres with bright shocks."""
    m = Model(palette)
    radius, tyre = p.get("wheel", 1.0), p.get("tyre", 0.85)
    track = p.get("track", 1.45)
    zf, zr = p.get("axles", (1.5, -1.5))
    axle_y = radius
    m.mirror(lambda x: m.box("frame", [x, axle_y + 0.2, 0], [0.14, 0.16, 4.2]), 0.5)
    for z in (zf, zr):
        m.cylinder("frame", [0, axle_y, z], [0.22, track * 2 - tyre, 0.22], [0, 0, 90])
        m.box("frame", [0, axle_y + 0.05, z], [0.5, 0.32, 0.4])
        for side in (-1, 1):
            m.cylinder("shock", [side * 0.55, axle_y + 0.55, z + 0.28], [0.16, 0.95, 0.16], [0, 0, side * -22])
            m.cylinder("shock", [side * 0.55, axle_y + 0.55, z - 0.28], [0.16, 0.95, 0.16], [0, 0, side * -22])
        m.axle(z, track, radius, tyre, z > 0, hub_share=0.46)
        # Chunky tread blocks on each tyre's top.
        for x in (-track, track):
            m.box("tyre", [x, radius * 2 - 0.02, z], [tyre * 1.02, 0.08, radius * 0.5])
            m.box("tyre", [x, radius * 1.55, z - radius * 0.82], [tyre * 1.02, radius * 0.5, 0.08])
    body = p["body"]
    base = axle_y + 0.45
    length, width = p.get("length", 4.2), p.get("width", 2.1)
    m.rbox("frame", [0, base - 0.05, 0], [width * 0.8, 0.12, length * 0.8], 0.04)
    if body in ("pickup", "muscle"):
        body_h = 0.75 if body == "pickup" else 0.55
        m.rbox("body", [0, base + body_h / 2, 0], [width, body_h, length], 0.16)
        cab_len = 1.5 if body == "pickup" else 1.6
        cab_z = 0.25 if body == "pickup" else -0.2
        greenhouse(m, base + body_h, cab_z, cab_len - 0.6, width * 0.86, 0.6, 0.4 if body == "pickup" else 0.6, 0 if body == "pickup" else 0.6)
        roof = base + body_h + 0.6
        if body == "pickup":
            m.box("bed", [0, base + body_h + 0.01, -length / 2 + 0.85], [width * 0.86, 0.04, 1.5])
        if body == "muscle":
            m.wedge("trim", [0, base + body_h + 0.12, length / 2 - 0.7], [0.5, 0.24, 0.7])
            spoiler(m, "wing", width, base + body_h, -length / 2 + 0.3)
    else:
        # Van, bus and box bodies: one tall block with a sloped nose.
        body_h = p.get("body_h", 1.25)
        m.rbox("body", [0, base + body_h / 2, -0.3], [width, body_h, length - 0.6], 0.16)
        m.wedge("body", [0, base + body_h * 0.35, length / 2 - 0.3], [width, body_h * 0.7, 0.6], backwards=True)
        m.box("glass", [0, base + body_h * 0.78, length / 2 - 0.59], [width * 0.86, body_h * 0.32, 0.04])
        m.mirror(lambda x: m.box("glass", [x, base + body_h * 0.75, 0.2], [0.04, body_h * 0.3, length * 0.55]), width / 2 + 0.01)
        m.mirror(lambda x: m.box("glass", [x, base + body_h * 0.75, -length / 2 - 0.01], [width * 0.3, body_h * 0.28, 0.03]), width * 0.22)
        m.cylinder("tyre", [0, base + body_h * 0.38, -length / 2 - 0.12], [0.8, 0.22, 0.8], [90, 0, 0])
        m.cylinder("hub", [0, base + body_h * 0.38, -length / 2 - 0.13], [0.36, 0.24, 0.36], [90, 0, 0])
        roof = base + body_h
    m.roof = [0, roof, 0]
    m.lights(width / 2, base + 0.35, length / 2, -length / 2, spread=0.78, head_size=(0.3, 0.16), tail_size=(0.3, 0.14))
    m.rbox("trim", [0, base + 0.05, length / 2 + 0.04], [width * 0.9, 0.14, 0.14], 0.05)
    m.rbox("trim", [0, base + 0.05, -length / 2 - 0.04], [width * 0.9, 0.14, 0.14], 0.05)
    # Roll cage hoop, roof lamps, flames or stripes, exhausts.
    m.box("cage", [0, roof + 0.08, -0.2], [width * 0.8, 0.08, 0.08])
    for i in range(4):
        m.box("head", [(i - 1.5) * 0.34, roof + 0.18, -0.2], [0.2, 0.14, 0.1])
    if p.get("flames"):
        for z, h in ((length / 2 - 0.3, 0.32), (length / 2 - 0.75, 0.24), (length / 2 - 1.15, 0.16)):
            m.mirror(lambda x: m.box("flame", [x, base + 0.32, z], [0.02, h, 0.42]), width / 2 + 0.005)
    if p.get("stripe"):
        m.box("stripe", [0, roof + 0.012, 0], [0.4, 0.02, 1.0])
        m.mirror(lambda x: m.box("stripe", [x, base + 0.3, 0], [0.02, 0.12, length * 0.9]), width / 2 + 0.005)
    if p.get("horns"):
        m.mirror(lambda x: m.cylinder("cage", [x, roof + 0.35, 0.2], [0.1, 0.6, 0.1], [-35, 0, 0]), width * 0.3)
    if p.get("number"):
        m.mirror(lambda x: m.plate("panel", [x + (0.01 if x > 0 else -0.01), base + 0.32, -0.3], "right" if x > 0 else "left", 0.8, 0.5), width / 2)
        m.digits(p["number"], [width / 2 + 0.03, base + 0.32, -0.3], "right", 0.34, "trim")
        m.digits(p["number"], [-width / 2 - 0.03, base + 0.32, -0.3], "left", 0.34, "trim")
    for x in (-0.45, 0.45):
        m.exhaust(x, base + 0.1, -length / 2 - 0.1, diameter=0.14, color="cage")
    return m


def stock_car(p, palette):
    """Stock cars: a low saloon with its number on the doors and the roof, a livery, splitter and spoiler."""
    m = Model(palette)
    length, width, height, ride = p.get("length", 4.9), p.get("width", 1.96), p.get("height", 0.52), 0.16
    radius, tyre = 0.35, 0.3
    top = ride + height
    m.rbox("body", [0, ride + height / 2, 0], [width, height, length], 0.14)
    m.wedge("body", [0, top + 0.06, 1.45], [width * 0.94, 0.12, 1.8], backwards=True)
    cabin_z = p.get("cabin_z", -0.45)
    greenhouse(m, top, cabin_z, 1.2, width * 0.8, 0.52, 0.65, 0.75)
    roof_y = top + 0.52
    m.roof = [0, roof_y, cabin_z]
    # Livery: a colour split along the sides and over the bonnet.
    m.mirror(lambda x: m.box("accent", [x, ride + height * 0.35, 0], [0.02, height * 0.3, length * 0.96]), width / 2 + 0.004)
    m.box("accent", [0, top + 0.125, 1.45], [width * 0.3, 0.02, 1.7])
    if p.get("split"):
        m.box("panel", [0, top + 0.012, -1.75], [width * 0.9, 0.02, 0.9])
    # Number on both doors and the roof, each on a light roundel.
    number = p["number"]
    for x, axis in ((width / 2 + 0.01, "right"), (-width / 2 - 0.01, "left")):
        m.plate("panel", [x, ride + height * 0.55, -0.2], axis, 0.95, height * 0.8)
        m.digits(number, [x + (0.012 if x > 0 else -0.012), ride + height * 0.55, -0.2], axis, height * 0.6, "number")
    m.plate("panel", [0, roof_y + 0.01, cabin_z], "roof", width * 0.62, 0.95)
    m.digits(number, [0, roof_y + 0.025, cabin_z], "roof", 0.62, "number")
    # Sponsor blocks on the rear quarters, the bumper and the bonnet.
    m.mirror(lambda x: m.box("sponsor", [x, ride + height * 0.55, -1.8], [0.02, 0.16, 0.7]), width / 2 + 0.012)
    m.box("sponsor", [0, top + 0.145, 0.95], [0.6, 0.02, 0.3])
    m.box("sponsor", [0, ride + height * 0.4, -length / 2 - 0.012], [width * 0.5, 0.12, 0.02])
    # Splitter, spoiler, window net, lights drawn on as decals.
    m.box("trim", [0, ride - 0.04, length / 2 - 0.1], [width * 1.02, 0.06, 0.4])
    m.box("trim", [0, top + 0.13, -length / 2 + 0.1], [width * 0.98, 0.26, 0.06])
    m.box("glass", [width * 0.4 + 0.01, top + 0.28, cabin_z + 0.1], [0.02, 0.26, 0.6])
    m.lights(width / 2, ride + height * 0.6, length / 2, -length / 2, spread=0.68, head_size=(0.4, 0.12), tail_size=(0.46, 0.12))
    m.box("trim", [0, ride + height * 0.35, length / 2 + 0.012], [width * 0.5, 0.14, 0.03])
    m.axle(1.45, width / 2 - tyre / 2 + 0.02, radius, tyre, True, hub_share=0.6, hub="rim")
    m.axle(-1.4, width / 2 - tyre / 2 + 0.02, radius, tyre, False, hub_share=0.6, hub="rim")
    # Side pipes on the right, ahead of the rear wheel, as on an oval car; a second pair at the back.
    m.exhaust(width / 2 - 0.1, ride + 0.02, -length / 2 - 0.05, diameter=0.12)
    m.box("trim", [width / 2 + 0.03, ride + 0.05, -0.85], [0.06, 0.1, 0.5])
    if p.get("roof_flaps"):
        m.mirror(lambda x: m.box("trim", [x, roof_y + 0.015, cabin_z - 0.4], [0.25, 0.02, 0.12]), 0.2)
    if p.get("skirt"):
        m.mirror(lambda x: m.box("trim", [x, ride + 0.02, 0], [0.05, 0.08, 1.9]), width / 2)
    return m


# ---------------------------------------------------------------------------------------------------
# The packs. Each car: a name, the family builder, its parameters and its palette.

def palette(body, accent=None, stripe=None, **more):
    colours = {"body": body, "accent": accent or BASE_PALETTE["trim"], "stripe": stripe or accent or "#F5F5F5"}
    colours.update(more)
    return colours


DEFAULT_CARS = [
    ("Pebble", dict(length=3.5, width=1.65, height=0.56, ride=0.2, cabin=1.3, cabin_z=-0.35, cabin_h=0.52, screen=0.45, back=0, wheel=0.31, tyre=0.22), palette("#E8552C")),
    ("Sprout", dict(length=3.7, width=1.7, height=0.56, ride=0.2, cabin=1.3, cabin_z=-0.3, cabin_h=0.52, screen=0.5, back=0.15, wheel=0.32, tyre=0.22, side_stripe=True), palette("#8BC34A", stripe="#F5F5F5")),
    ("Ferret", dict(length=3.8, width=1.72, height=0.5, ride=0.2, cabin=1.2, cabin_z=-0.35, cabin_h=0.48, screen=0.55, back=0.25, hood=0.08, wheel=0.32, tyre=0.24, spoiler="lip", stripes=0.14, pipes=2), palette("#FFC107", stripe="#111215")),
    ("Brook", dict(length=4.4, width=1.78, height=0.52, ride=0.2, cabin=1.35, cabin_z=-0.3, cabin_h=0.5, screen=0.6, back=0.55, hood=0.06, wheel=0.33, tyre=0.24), palette("#90A4AE")),
    ("Marlin", dict(length=4.6, width=1.82, height=0.56, ride=0.2, cabin=1.9, cabin_z=-0.45, cabin_h=0.52, screen=0.55, back=0, hood=0.05, wheel=0.34, tyre=0.24, rack=True), palette("#1E88E5")),
    ("Cobalt", dict(length=4.4, width=1.88, height=0.7, ride=0.3, cabin=1.6, cabin_z=-0.3, cabin_h=0.56, screen=0.5, back=0.2, wheel=0.38, tyre=0.28, cladding=True, rack=True), palette("#3949AB")),
    ("Ridge", dict(length=4.5, width=1.88, height=0.46, ride=0.18, cabin=1.1, cabin_z=-0.5, cabin_h=0.44, screen=0.7, back=0.7, hood=0.1, wheel=0.35, tyre=0.28, rear_wide=1.2, pipes=2, stripes=0.16, spoiler="lip"), palette("#D32F2F", stripe="#F5F5F5", accent="#111215")),
    ("Falcon", dict(length=4.7, width=1.9, height=0.46, ride=0.17, cabin=1.2, cabin_z=-0.35, cabin_h=0.44, screen=0.75, back=0.6, hood=0.08, wheel=0.36, tyre=0.28, rear_wide=1.2, pipes=2, skirts=True, spoiler="wing"), palette("#263238", accent="#FF6F00")),
    ("Vesper", dict(length=4.6, width=1.92, height=0.44, ride=0.16, cabin=1.1, cabin_z=-0.3, cabin_h=0.42, screen=0.8, back=0.7, hood=0.12, wheel=0.36, tyre=0.3, rear_wide=1.2, pipes=2, side_stripe=True, intakes=True, tail_bar=True), palette("#ECEFF1", stripe="#00ACC1", accent="#263238")),
    ("Talon", dict(length=4.5, width=1.96, height=0.42, ride=0.15, cabin=1.0, cabin_z=-0.1, cabin_h=0.4, screen=0.85, back=0.8, hood=0.14, wheel=0.36, tyre=0.3, rear_wide=1.25, pipes=2, skirts=True, intakes=True, spoiler="wing", diffuser=True), palette("#FF6D00", accent="#111215")),
    ("Zenith", dict(length=4.6, width=2.0, height=0.4, ride=0.14, cabin=0.95, cabin_z=0.0, cabin_h=0.38, screen=0.9, back=0.9, hood=0.14, wheel=0.36, tyre=0.32, rear_wide=1.3, pipes=4, skirts=True, intakes=True, scoop=True, spoiler="big", diffuser=True, tail_bar=True), palette("#7C4DFF", accent="#111215")),
    ("Photon", dict(length=4.7, width=2.02, height=0.38, ride=0.13, cabin=0.9, cabin_z=0.1, cabin_h=0.36, screen=0.95, back=1.0, hood=0.16, wheel=0.37, tyre=0.33, rear_wide=1.3, pipes=2, skirts=True, intakes=True, scoop=True, spoiler="big", diffuser=True, stripes=0.12, tail_bar=True), palette("#F5F5F5", accent="#00E5FF", stripe="#00E5FF")),
]

SPORT_CARS = [
    ("Spark", dict(length=3.8, width=1.74, height=0.5, ride=0.18, cabin=1.2, cabin_z=-0.35, cabin_h=0.5, screen=0.55, back=0.2, hood=0.06, wheel=0.32, tyre=0.24, pipes=2, spoiler="lip", side_stripe=True), palette("#E53935", stripe="#F5F5F5", accent="#111215")),
    ("Rally", dict(length=3.9, width=1.8, height=0.5, ride=0.24, cabin=1.2, cabin_z=-0.35, cabin_h=0.5, screen=0.55, back=0.2, hood=0.08, wheel=0.34, tyre=0.26, spoiler="wing", stripes=0.14, light_bar=True, scoop=True), palette("#1565C0", stripe="#FFD600", accent="#FFD600")),
    ("Arc", dict(length=4.3, width=1.86, height=0.46, ride=0.17, cabin=1.2, cabin_z=-0.35, cabin_h=0.44, screen=0.7, back=0.65, hood=0.1, wheel=0.35, tyre=0.28, pipes=2, spoiler="lip", stripes=0.13), palette("#111215", accent="#D4AF37", stripe="#D4AF37", hub="#D4AF37")),
    ("Breeze", dict(length=4.1, width=1.84, height=0.46, ride=0.16, cabin=0.7, cabin_z=-0.55, cabin_h=0.32, screen=0.55, back=0.45, hood=0.1, wheel=0.34, tyre=0.28, pipes=2, side_stripe=True, cabin_w=0.8, roof_color="roof"), palette("#00BFA5", stripe="#F5F5F5", roof="#111215")),
    ("Brawler", dict(length=4.7, width=1.92, height=0.5, ride=0.18, cabin=1.2, cabin_z=-0.45, cabin_h=0.46, screen=0.6, back=0.8, hood=0.12, wheel=0.36, tyre=0.3, rear_wide=1.25, pipes=2, stripes=0.16, scoop=True, spoiler="lip"), palette("#FF6F00", stripe="#111215", accent="#111215")),
    ("Slipstream", dict(length=4.5, width=1.94, height=0.44, ride=0.16, cabin=1.1, cabin_z=-0.4, cabin_h=0.42, screen=0.8, back=0.8, hood=0.12, wheel=0.36, tyre=0.3, rear_wide=1.2, pipes=2, side_stripe=True, skirts=True, tail_bar=True), palette("#F5F7FA", stripe="#1F5BD8", accent="#1F5BD8")),
    ("Ember", dict(length=4.5, width=1.98, height=0.42, ride=0.15, cabin=1.0, cabin_z=-0.25, cabin_h=0.4, screen=0.85, back=0.8, hood=0.14, wheel=0.36, tyre=0.3, rear_wide=1.25, pipes=2, intakes=True, spoiler="wing", skirts=True), palette("#D01616", accent="#141416")),
    ("Viper", dict(length=4.6, width=2.0, height=0.4, ride=0.14, cabin=0.9, cabin_z=-0.45, cabin_h=0.38, screen=0.9, back=0.6, hood=0.16, wheel=0.37, tyre=0.31, rear_wide=1.3, pipes=2, stripes=0.14, intakes=True, diffuser=True, tail_bar=True), palette("#1B5E20", stripe="#F5F5F5", accent="#111215")),
    ("Wedge", dict(length=4.5, width=2.0, height=0.38, ride=0.13, cabin=0.9, cabin_z=-0.05, cabin_h=0.36, screen=1.0, back=0.9, hood=0.18, wheel=0.36, tyre=0.32, rear_wide=1.3, pipes=4, intakes=True, skirts=True, scoop=True, spoiler="wing", diffuser=True), palette("#FFD600", accent="#111215")),
    ("Raptor", dict(length=4.6, width=2.04, height=0.38, ride=0.12, cabin=0.9, cabin_z=0.0, cabin_h=0.35, screen=1.0, back=1.0, hood=0.18, wheel=0.37, tyre=0.33, rear_wide=1.3, pipes=2, intakes=True, skirts=True, scoop=True, spoiler="big", diffuser=True, tail_bar=True), palette("#37474F", accent="#76FF03", stripe="#76FF03")),
    ("Tempest", dict(length=4.7, width=2.06, height=0.36, ride=0.12, cabin=0.85, cabin_z=0.05, cabin_h=0.34, screen=1.05, back=1.05, hood=0.18, wheel=0.38, tyre=0.34, rear_wide=1.35, pipes=4, intakes=True, skirts=True, scoop=True, spoiler="big", diffuser=True, stripes=0.12), palette("#0D47A1", accent="#FF3D00", stripe="#FF3D00")),
    ("Apex", dict(length=4.8, width=2.08, height=0.35, ride=0.11, cabin=0.8, cabin_z=0.1, cabin_h=0.33, screen=1.1, back=1.1, hood=0.2, wheel=0.38, tyre=0.35, rear_wide=1.35, pipes=2, intakes=True, skirts=True, scoop=True, spoiler="big", diffuser=True, tail_bar=True, side_stripe=True, roof_color="roof"), palette("#FAFAFA", accent="#C62828", stripe="#C62828", roof="#111215", hub="#C62828")),
]

FORMULA_CARS = [
    ("Needle", dict(era=0, nose=1.2, front=0.32, rear=0.38, track=0.86, number="3"), palette("#C62828", wing="#C62828", helmet="#F5F5F5", number="#F5F5F5")),
    ("Cigar", dict(era=0, nose=1.3, front=0.33, rear=0.4, track=0.88, number="8"), palette("#1B5E20", wing="#1B5E20", helmet="#FFD600", number="#F5F5F5")),
    ("Lancet", dict(era=1, nose=1.3, rear_wing=1.05, rear_span=0.9, number="12"), palette("#F5F5F5", accent="#1565C0", wing="#1565C0", helmet="#1565C0", number="#1565C0")),
    ("Quill", dict(era=1, nose=1.35, rear_wing=0.95, rear_span=1.0, number="5"), palette("#1C3FAA", accent="#FFD400", wing="#FFD400", helmet="#E51B24", number="#FFD400")),
    ("Stiletto", dict(era=2, nose=1.4, rear_wing=0.9, rear_span=1.05, number="27"), palette("#D50000", accent="#F5F5F5", wing="#D50000", helmet="#FFD600", number="#F5F5F5")),
    ("Javelin", dict(era=2, nose=1.45, rear_wing=0.92, rear_span=1.05, wing_span=0.2, number="2"), palette("#111215", accent="#FFD600", wing="#FFD600", helmet="#F5F5F5", number="#FFD600")),
    ("Rapier", dict(era=2, nose=1.5, rear_wing=0.95, rear_span=1.1, wing_span=0.25, number="11"), palette("#00838F", accent="#FF6F00", wing="#FF6F00", helmet="#F5F5F5", number="#F5F5F5")),
    ("Hornet", dict(era=3, nose=1.5, front=0.34, rear=0.38, rear_wing=0.95, rear_span=1.05, wing_span=0.2, number="44"), palette("#B0BEC5", accent="#00BFA5", wing="#263238", helmet="#FFD600", number="#263238")),
    ("Falchion", dict(era=3, nose=1.55, front=0.34, rear=0.38, rear_wing=0.98, rear_span=1.1, wing_span=0.25, number="16"), palette("#B71C1C", accent="#F5F5F5", wing="#111215", helmet="#FFD600", number="#F5F5F5")),
    ("Mirage", dict(era=3, nose=1.55, front=0.35, rear=0.39, rear_wing=1.0, rear_span=1.12, wing_span=0.3, number="4"), palette("#FF6D00", accent="#1565C0", wing="#1565C0", helmet="#F5F5F5", number="#111215")),
    ("Comet", dict(era=3, nose=1.6, front=0.35, rear=0.39, rear_wing=1.02, rear_span=1.15, wing_span=0.3, number="1"), palette("#1A237E", accent="#E91E63", wing="#E91E63", helmet="#FFD600", number="#FFD600")),
    ("Nova", dict(era=3, nose=1.65, front=0.36, rear=0.4, rear_wing=1.05, rear_span=1.2, wing_span=0.35, number="77"), palette("#111215", accent="#00E5FF", wing="#00E5FF", helmet="#F5F5F5", number="#00E5FF")),
]

TRUCKS = [
    ("Haul", pickup, dict(length=4.9, width=1.9, wheel=0.42, ride=0.42, cab=1.5), palette("#9E9D24", chrome="#C9CED6", bed="#101114", frame="#121316")),
    ("Farmstead", pickup, dict(length=5.1, width=1.95, wheel=0.44, ride=0.44, cab=1.6, cargo=True), palette("#795548", chrome="#C9CED6", bed="#101114", frame="#121316", cargo="#FFB74D")),
    ("Ranchhand", pickup, dict(length=5.4, width=2.0, wheel=0.45, ride=0.46, cab=2.1, cab_z=0.2, stripe=True), palette("#ECEFF1", chrome="#C9CED6", bed="#101114", frame="#121316", stripe="#C62828")),
    ("Ridgeback", pickup, dict(length=5.4, width=2.05, wheel=0.52, ride=0.6, tyre=0.38, cab=2.1, cab_z=0.2, light_bar=True, roll_bar=True), palette("#2E7D32", chrome="#111215", bed="#101114", frame="#121316")),
    ("Goliath", pickup, dict(length=5.7, width=2.15, wheel=0.5, ride=0.55, tyre=0.36, cab=2.1, cab_z=0.3, dually=True, stacks=True), palette("#1B1C1F", chrome="#F2C230", bed="#101114", frame="#121316")),
    ("Bison", pickup, dict(length=5.8, width=2.2, wheel=0.56, ride=0.66, tyre=0.4, cab=2.1, cab_z=0.3, dually=True, stacks=True, light_bar=True, stripe=True), palette("#B71C1C", chrome="#C9CED6", bed="#101114", frame="#121316", stripe="#F5F5F5")),
    ("Longhorn", rig, dict(bonnet=1.8, cab=1.4, sleeper=0, cab_h=1.2), palette("#1565C0", chrome="#C9CED6", frame="#121316", marker="#FFA000", flap="#111215")),
    ("Highway", rig, dict(bonnet=1.9, cab=1.4, sleeper=1.1, cab_h=1.25, stripe=True), palette("#F5F5F5", chrome="#C9CED6", frame="#121316", marker="#FFA000", flap="#111215", stripe="#C62828")),
    ("Flatnose", rig, dict(bonnet=0.0, cab=1.8, sleeper=0.6, cab_h=1.5, fairing=True, visor=True), palette("#FF6F00", chrome="#C9CED6", frame="#121316", marker="#FFA000", flap="#111215")),
    ("Ironclad", rig, dict(bonnet=2.0, cab=1.45, sleeper=1.3, cab_h=1.3, visor=True), palette("#263238", chrome="#F2C230", frame="#121316", marker="#FFA000", flap="#111215")),
    ("Thunder", rig, dict(bonnet=2.1, cab=1.45, sleeper=1.4, cab_h=1.3, stripe=True, visor=True, fairing=True), palette("#6A1B9A", chrome="#C9CED6", frame="#121316", marker="#FFA000", flap="#111215", stripe="#FFD600")),
    ("Titan", rig, dict(bonnet=2.2, cab=1.5, sleeper=1.5, cab_h=1.35, width=2.4, wheel=0.56, stripe=True, visor=True, fairing=True), palette("#B71C1C", chrome="#F2C230", frame="#121316", marker="#FFA000", flap="#111215", stripe="#F2C230")),
]

MONSTERS = [
    ("Stomper", dict(body="pickup", wheel=0.9, tyre=0.75, track=1.3), palette("#43A047", frame="#121316", shock="#FFD600", cage="#C9CED6", bed="#101114")),
    ("Bruiser", dict(body="pickup", wheel=0.95, tyre=0.8, track=1.35, stripe=True), palette("#1E88E5", frame="#121316", shock="#FF1744", cage="#C9CED6", bed="#101114", stripe="#F5F5F5")),
    ("Boulder", dict(body="van", wheel=0.95, tyre=0.8, track=1.35, body_h=1.2), palette("#8D6E63", frame="#121316", shock="#19C3E6", cage="#C9CED6")),
    ("Rumble", dict(body="muscle", wheel=1.0, tyre=0.82, track=1.4, flames=True), palette("#111215", frame="#121316", shock="#FF6D00", cage="#C9CED6", flame="#FF6D00")),
    ("Quake", dict(body="pickup", wheel=1.0, tyre=0.85, track=1.45, number="7"), palette("#FF5A1F", frame="#121316", shock="#19C3E6", cage="#C9CED6", bed="#101114", panel="#F5F5F5")),
    ("Avalanche", dict(body="van", wheel=1.02, tyre=0.85, track=1.45, body_h=1.3, stripe=True), palette("#ECEFF1", frame="#121316", shock="#2979FF", cage="#C9CED6", stripe="#2979FF")),
    ("Gravedigger", dict(body="muscle", wheel=1.05, tyre=0.88, track=1.48, horns=True, flames=True), palette("#1B5E20", frame="#121316", shock="#B388FF", cage="#9E9E9E", flame="#B388FF")),
    ("Mammoth", dict(body="bus", wheel=1.05, tyre=0.88, track=1.5, body_h=1.45, length=4.6), palette("#FFB300", frame="#121316", shock="#111215", cage="#C9CED6")),
    ("Wrecker", dict(body="pickup", wheel=1.08, tyre=0.9, track=1.5, stripe=True, number="13"), palette("#D50000", frame="#121316", shock="#FFD600", cage="#C9CED6", bed="#101114", stripe="#111215", panel="#FFD600")),
    ("Inferno", dict(body="muscle", wheel=1.1, tyre=0.92, track=1.52, flames=True, horns=True, number="66"), palette("#212121", frame="#121316", shock="#FF3D00", cage="#C9CED6", flame="#FF3D00", panel="#FFD600")),
    ("Juggernaut", dict(body="van", wheel=1.12, tyre=0.95, track=1.55, body_h=1.4, length=4.5, stripe=True, number="99"), palette("#4527A0", frame="#121316", shock="#00E676", cage="#C9CED6", stripe="#00E676", panel="#F5F5F5")),
    ("Colossus", dict(body="pickup", wheel=1.18, tyre=1.0, track=1.6, length=4.5, width=2.2, stripe=True, horns=True, number="1"), palette("#FFD600", frame="#121316", shock="#D50000", cage="#111215", bed="#101114", stripe="#111215", panel="#111215")),
]

STOCK_CARS = [
    ("Oval Runner", dict(number="8", height=0.56, cabin_z=-0.35), palette("#C62828", accent="#F5F5F5", panel="#F5F5F5", number="#111215", sponsor="#FFD600", rim="#C9CED6")),
    ("Short Track", dict(number="21", height=0.56, cabin_z=-0.35), palette("#F5F5F5", accent="#1565C0", panel="#1565C0", number="#F5F5F5", sponsor="#D50000", rim="#C9CED6")),
    ("Banked", dict(number="3", height=0.54, cabin_z=-0.4, split=True), palette("#111214", accent="#00C853", panel="#F5F5F5", number="#111214", sponsor="#00C853", rim="#C9CED6")),
    ("Draft", dict(number="24", height=0.54, cabin_z=-0.4, skirt=True), palette("#1565C0", accent="#FF6D00", panel="#FFD600", number="#1565C0", sponsor="#FF6D00", rim="#111215")),
    ("Restrictor", dict(number="43", height=0.53, cabin_z=-0.4, roof_flaps=True), palette("#29B6F6", accent="#D50000", panel="#F5F5F5", number="#D50000", sponsor="#F5F5F5", rim="#C9CED6")),
    ("Slingshot", dict(number="11", height=0.53, cabin_z=-0.45, split=True, roof_flaps=True), palette("#FFD600", accent="#111215", panel="#111215", number="#FFD600", sponsor="#D50000", rim="#111215")),
    ("Superspeedway", dict(number="48", height=0.52, cabin_z=-0.45, skirt=True, roof_flaps=True), palette("#6A1B9A", accent="#FFD600", panel="#F5F5F5", number="#6A1B9A", sponsor="#FFD600", rim="#C9CED6")),
    ("Checkered", dict(number="88", height=0.52, cabin_z=-0.45, split=True, skirt=True), palette("#2E7D32", accent="#F5F5F5", panel="#F5F5F5", number="#2E7D32", sponsor="#111215", rim="#111215")),
    ("Victory Lane", dict(number="9", height=0.51, cabin_z=-0.5, roof_flaps=True, skirt=True), palette("#FF6D00", accent="#1A237E", panel="#1A237E", number="#F5F5F5", sponsor="#F5F5F5", rim="#111215")),
    ("Thunderbolt", dict(number="2", height=0.5, cabin_z=-0.5, split=True, roof_flaps=True, skirt=True), palette("#0D47A1", accent="#FFD600", panel="#FFD600", number="#0D47A1", sponsor="#D50000", rim="#C9CED6")),
    ("Pole Position", dict(number="1", height=0.5, cabin_z=-0.5, split=True, roof_flaps=True, skirt=True), palette("#D50000", accent="#111215", panel="#F5F5F5", number="#D50000", sponsor="#FFD600", rim="#111215")),
    ("Champion", dict(number="99", height=0.49, cabin_z=-0.55, split=True, roof_flaps=True, skirt=True), palette("#111214", accent="#FFD600", panel="#FFD600", number="#111214", sponsor="#F5F5F5", rim="#FFD600")),
]


# Trucks and monsters stand tall: the menu view rises and steps back, aiming lower.
TALL_MENU_CAMERA = dict(menuCameraFollowHeight=4.6, menuCameraFollowDepth=14.8, menuCameraAimHeight=-0.2)

PACKS = [
    dict(
        bundle="defaults", asset="Assets/_Game/VehiclePacks/Defaults/Data/DefaultPack.asset", id=0, packName="Default Pack", level=0,
        initialSpeed=1.0, iconColor="#FFB000", camera=[0, 7, -12],
        effects=dict(landingScale=1, shieldScale=1, magnetScale=1, speedIndicatorOffset=[0, 0.45, 0]),
        side=("Courier", road_car(dict(length=4.8, width=1.95, height=0.75, ride=0.22, cabin=2.9, cabin_z=-0.55, cabin_h=0.8, screen=0.55, back=0, wheel=0.36, tyre=0.26, side_stripe=True, cabin_w=0.96), palette("#F1F3F5", stripe="#FFB000"))),
        cars=[(name, road_car(p, c)) for name, p, c in DEFAULT_CARS],
    ),
    dict(
        bundle="sports", asset="Assets/_Game/VehiclePacks/Sports/Data/SportCarsPack.asset", id=1, packName="Sport Cars", level=5,
        initialSpeed=1.1, iconColor="#FF3B30", camera=[0, 6.5, -11.5],
        effects=dict(landingScale=1.4, shieldScale=1.2, magnetScale=1.4, speedIndicatorOffset=[0, 0.45, 0]),
        side=("Pace Car", road_car(dict(length=4.5, width=1.88, height=0.5, ride=0.18, cabin=1.3, cabin_z=-0.35, cabin_h=0.46, screen=0.65, back=0.6, hood=0.08, wheel=0.34, tyre=0.26, stripes=0.14, beacon=True), palette("#F5F5F5", stripe="#FF3B30", beacon="#FF3B30"))),
        cars=[(name, road_car(p, c)) for name, p, c in SPORT_CARS],
    ),
    dict(
        bundle="form", asset="Assets/_Game/VehiclePacks/Form/Data/FormPack.asset", id=2, packName="Formula Cars", level=10,
        initialSpeed=1.2, iconColor="#1C7CFF", camera=[0, 6, -11],
        effects=dict(landingScale=1.4, shieldScale=1.2, magnetScale=1.4, speedIndicatorOffset=[0, 0, 0]),
        side=("Marshal", road_car(dict(length=4.5, width=1.9, height=0.48, ride=0.17, cabin=1.2, cabin_z=-0.3, cabin_h=0.44, screen=0.7, back=0.65, hood=0.1, wheel=0.35, tyre=0.28, pipes=2, spoiler="wing", beacon=True, side_stripe=True), palette("#FFD600", stripe="#111215", accent="#111215", beacon="#FF6D00"))),
        cars=[(name, formula(p, c)) for name, p, c in FORMULA_CARS],
    ),
    dict(
        bundle="americantrucks", asset="Assets/_Game/VehiclePacks/AmericanTrucks/Data/AmericanTrucksPack.asset", id=3, packName="American Trucks", level=15,
        initialSpeed=1.0, iconColor="#8D6E63", camera=[0, 8.5, -14],
        effects=dict(landingScale=1.7, shieldScale=1.4, magnetScale=1.7, speedIndicatorOffset=[0, 1.65, 0], **TALL_MENU_CAMERA),
        side=("Farmhand", pickup(dict(length=5.0, width=1.9, wheel=0.42, ride=0.42, cab=1.5), palette("#C62828", chrome="#C9CED6", bed="#101114", frame="#121316"))),
        cars=[(name, family(p, c)) for name, family, p, c in TRUCKS],
    ),
    dict(
        bundle="monsters", asset="Assets/_Game/VehiclePacks/Monsters/Data/MonstersPack.asset", id=4, packName="Monster Cars", level=20,
        initialSpeed=1.15, iconColor="#FF5A1F", camera=[0, 9, -14.5],
        effects=dict(landingScale=1.7, shieldScale=1.4, magnetScale=1.7, speedIndicatorOffset=[0, 1.55, -1.45], **TALL_MENU_CAMERA),
        side=("Crusher", monster(dict(body="pickup", wheel=0.9, tyre=0.75, track=1.3), palette("#9E9E9E", frame="#121316", shock="#FFD600", cage="#C9CED6", bed="#101114"))),
        cars=[(name, monster(p, c)) for name, p, c in MONSTERS],
    ),
    dict(
        bundle="nascars", asset="Assets/_Game/VehiclePacks/Nascars/Data/NascarPack.asset", id=5, packName="Stock Cars", level=25,
        initialSpeed=1.25, iconColor="#00C853", camera=[0, 7, -12],
        effects=dict(landingScale=1, shieldScale=1, magnetScale=1, speedIndicatorOffset=[0, 0.45, 0]),
        side=("Pit Car", road_car(dict(length=4.7, width=1.9, height=0.5, ride=0.18, cabin=1.3, cabin_z=-0.35, cabin_h=0.46, screen=0.65, back=0.6, hood=0.08, wheel=0.34, tyre=0.26, beacon=True, side_stripe=True), palette("#263238", stripe="#00C853", beacon="#FFD600"))),
        cars=[(name, stock_car(p, c)) for name, p, c in STOCK_CARS],
    ),
]


def car_json(name, top_speed, model):
    return {"name": name, "topSpeed": top_speed, "model": model.json()}


def dump(pack):
    lines = ["{"]
    head = [
        ("asset", pack["asset"]), ("id", pack["id"]), ("packName", pack["packName"]), ("level", pack["level"]),
        ("initialSpeed", pack["initialSpeed"]), ("icon", "Car"), ("iconColor", pack["iconColor"]),
        ("cameraTargetOffset", pack["camera"]), ("cameraFOV", 70), ("effects", pack["effects"]),
    ]
    for key, value in head:
        lines.append(f"  {json.dumps(key)}: {json.dumps(value, separators=(', ', ': '))},")
    side_name, side_model = pack["side"]
    lines.append('  "sideRoadVehicle": ' + car_text(car_json(side_name, 0, side_model), "  ") + ",")
    cars = [car_text(car_json(name, TOP_SPEEDS[i], model), "    ") for i, (name, model) in enumerate(pack["cars"])]
    lines.append('  "vehicles": [')
    lines.append(",\n".join("    " + c for c in cars))
    lines.append("  ]")
    lines.append("}")
    return "\n".join(lines) + "\n"


def car_text(car, indent):
    """One part a line, so a diff of the generated files stays readable."""
    inner = indent + "  "
    model = car["model"]
    parts = (",\n").join(inner + "    " + json.dumps(p, separators=(", ", ": ")) for p in model["parts"])
    points = json.dumps(model["points"], separators=(", ", ": "))
    palette_text = json.dumps(model["palette"], separators=(", ", ": "))
    return (
        "{\n"
        f'{inner}"name": {json.dumps(car["name"])},\n'
        f'{inner}"topSpeed": {car["topSpeed"]},\n'
        f'{inner}"model": {{\n'
        f'{inner}  "palette": {palette_text},\n'
        f'{inner}  "parts": [\n{parts}\n{inner}  ],\n'
        f'{inner}  "points": {points}\n'
        f"{inner}}}\n"
        f"{indent}}}"
    )


def main():
    for pack in PACKS:
        assert len(pack["cars"]) == len(TOP_SPEEDS), pack["bundle"]
        with open(os.path.join(OUT, pack["bundle"] + ".json"), "w", encoding="utf-8", newline="\n") as file:
            file.write(dump(pack))
        print(f"{pack['bundle']}.json: {len(pack['cars'])} cars")


if __name__ == "__main__":
    main()

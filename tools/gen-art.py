#!/usr/bin/env python3
"""Writes the generated part of content/art: icon families, board pieces, blocks, characters, backgrounds.

Everything is drawn in one flat style: warm palette, ~3 design-pixel dark-brown outlines, two-tone fills
(a hard split between a light top and a darker bottom), a soft white highlight, rounded corners.
The ids, placement shapes and templates of board pieces and enemy kinds come from the design data script
(tools/DesignData/make_tables.py, imported), so the pictures always fit the tables.
Run from anywhere: python3 tools/gen-art.py   (then: dotnet run --project tools/ArtPacker)
"""
import json
import re
import math
import os
import random
import shutil
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), '..'))
ART = os.path.join(ROOT, 'content', 'art')

OUT = '#3b2417'      # outline colour
SW = 3.0             # outline width in design pixels
CELL = 96            # board cell size in design pixels

INDEX = []           # (name, atlas, description) rows for the README


# ---------------------------------------------------------------- colour helpers

def _rgb(h):
    h = h.lstrip('#')
    return [int(h[i:i + 2], 16) for i in (0, 2, 4)]


def _hex(c):
    return '#' + ''.join('%02x' % max(0, min(255, int(round(v)))) for v in c)


def mix(a, b, t):
    a, b = _rgb(a), _rgb(b)
    return _hex([a[i] + (b[i] - a[i]) * t for i in range(3)])


def dark(c, t=0.22):
    return mix(c, '#2a1206', t)


def light(c, t=0.3):
    return mix(c, '#fffbe8', t)


# ---------------------------------------------------------------- SVG document

class Svg:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.defs = []
        self.body = []
        self._n = 0

    def uid(self, p='g'):
        self._n += 1
        return '%s%d' % (p, self._n)

    def add(self, s):
        self.body.append(s)

    def two(self, top, bottom=None, split=0.56, horizontal=False):
        """Hard-split two-tone fill: light above the split, shaded below."""
        bottom = bottom or dark(top)
        i = self.uid('t')
        x2, y2 = ('1', '0') if horizontal else ('0', '1')
        self.defs.append(
            '<linearGradient id="%s" x1="0" y1="0" x2="%s" y2="%s">'
            '<stop offset="0" stop-color="%s"/><stop offset="%.3f" stop-color="%s"/>'
            '<stop offset="%.3f" stop-color="%s"/><stop offset="1" stop-color="%s"/></linearGradient>'
            % (i, x2, y2, top, split, top, split, bottom, bottom))
        return 'url(#%s)' % i

    def lin(self, stops, horizontal=False):
        i = self.uid('l')
        x2, y2 = ('1', '0') if horizontal else ('0', '1')
        s = ''.join('<stop offset="%.3f" stop-color="%s" stop-opacity="%.3f"/>' % (o, c, a) for o, c, a in stops)
        self.defs.append('<linearGradient id="%s" x1="0" y1="0" x2="%s" y2="%s">%s</linearGradient>' % (i, x2, y2, s))
        return 'url(#%s)' % i

    def rad(self, stops):
        i = self.uid('r')
        s = ''.join('<stop offset="%.3f" stop-color="%s" stop-opacity="%.3f"/>' % (o, c, a) for o, c, a in stops)
        self.defs.append('<radialGradient id="%s" cx="0.5" cy="0.5" r="0.5">%s</radialGradient>' % (i, s))
        return 'url(#%s)' % i

    def text(self):
        return ('<svg xmlns="http://www.w3.org/2000/svg" width="%g" height="%g" viewBox="0 0 %g %g">'
                '<defs>%s</defs>%s</svg>\n' % (self.w, self.h, self.w, self.h, ''.join(self.defs), ''.join(self.body)))


def save(atlas, name, svg, desc, border=None, pivot=None):
    d = os.path.join(ART, atlas)
    os.makedirs(d, exist_ok=True)
    with open(os.path.join(d, name + '.svg'), 'w') as f:
        f.write(svg.text())
    meta = {}
    if border:
        meta['border'] = border
    if pivot:
        meta['pivot'] = [round(pivot[0], 4), round(pivot[1], 4)]
    if meta:
        with open(os.path.join(d, name + '.meta.json'), 'w') as f:
            json.dump(meta, f)
            f.write('\n')
    INDEX.append((name, atlas, desc))


# ---------------------------------------------------------------- primitives

def st(sw=SW, color=OUT):
    return 'stroke="%s" stroke-width="%.2f" stroke-linejoin="round" stroke-linecap="round"' % (color, sw)


def _a(sw, extra):
    """Stroke attributes, letting `extra` override the outline colour or width."""
    if not sw:
        return ('stroke="none" ' if 'stroke="' not in extra else '') + extra
    base = st(sw)
    if re.search(r'(^|\s)stroke="', extra):
        base = base.replace('stroke="%s" ' % OUT, '')
    if 'stroke-width=' in extra:
        base = re.sub(r'stroke-width="[^"]*" ', '', base)
    return base + ' ' + extra


def rrect(x, y, w, h, r, fill, sw=SW, extra=''):
    return '<rect x="%.2f" y="%.2f" width="%.2f" height="%.2f" rx="%.2f" fill="%s" %s/>' % (
        x, y, w, h, r, fill, _a(sw, extra))


def circle(cx, cy, r, fill, sw=SW, extra=''):
    return '<circle cx="%.2f" cy="%.2f" r="%.2f" fill="%s" %s/>' % (cx, cy, r, fill, _a(sw, extra))


def ellipse(cx, cy, rx, ry, fill, sw=SW, extra=''):
    return '<ellipse cx="%.2f" cy="%.2f" rx="%.2f" ry="%.2f" fill="%s" %s/>' % (
        cx, cy, rx, ry, fill, _a(sw, extra))


def path(d, fill, sw=SW, extra=''):
    return '<path d="%s" fill="%s" %s/>' % (d, fill, _a(sw, extra))


def poly(pts, fill, sw=SW, extra=''):
    return '<polygon points="%s" fill="%s" %s/>' % (' '.join('%.2f,%.2f' % p for p in pts), fill,
                                                       _a(sw, extra))


def line(x1, y1, x2, y2, color=OUT, sw=SW, extra=''):
    return '<line x1="%.2f" y1="%.2f" x2="%.2f" y2="%.2f" %s %s/>' % (x1, y1, x2, y2, st(sw, color), extra)


def shine(cx, cy, rx, ry, a=0.45, rot=-20):
    return '<ellipse cx="%.2f" cy="%.2f" rx="%.2f" ry="%.2f" fill="#ffffff" fill-opacity="%.2f" transform="rotate(%g %.2f %.2f)"/>' % (
        cx, cy, rx, ry, a, rot, cx, cy)


def star_pts(cx, cy, r, inner=0.48, n=5, rot=-90):
    pts = []
    for i in range(n * 2):
        rr = r if i % 2 == 0 else r * inner
        a = math.radians(rot + i * 180.0 / n)
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return pts


def star(cx, cy, r, fill='#ffd23f', sw=SW):
    return poly(star_pts(cx, cy, r), fill, sw) + poly(star_pts(cx - r * 0.12, cy - r * 0.15, r * 0.35), '#fff6c4', 0)


def group(body, tx=0, ty=0, s=1.0, rot=0):
    return '<g transform="translate(%.2f %.2f) rotate(%g) scale(%.4f)">%s</g>' % (tx, ty, rot, s, body)


# Grade colours: frame of pieces and cards. 1 common green-grey, 2 blue, 3 purple, 4 gold.
GRADE = {1: '#8fc45a', 2: '#4fa3e8', 3: '#b46ee0', 4: '#f2b233'}
GRADE_NAME = {1: 'green', 2: 'blue', 3: 'purple', 4: 'gold'}


# ---------------------------------------------------------------- icons in a 100x100 box centred on 0,0
# Each takes the document (for gradients) and the local outline width, so icons keep the same outline
# thickness at any size.

def ic_sword(d, sw):
    b = poly([(-6, 30), (-6, -36), (0, -46), (6, -36), (6, 30)], d.two('#eef3f7', '#b9c6d2', 0.5, True), sw)
    b += rrect(-20, 26, 40, 9, 4, d.two('#f2b233'), sw)
    b += rrect(-5, 34, 10, 14, 3, '#8a5a3a', sw)
    b += circle(0, 50, 5, '#f2b233', sw)
    return b


def ic_melee(d, sw):
    # Sword over a round wooden shield.
    b = circle(10, 8, 32, d.two('#c98a4b'), sw)
    b += circle(10, 8, 20, 'none', sw * 0.8)
    b += circle(10, 8, 8, d.two('#f2c94c'), sw)
    b += group(ic_sword(d, sw / 0.85), -14, 0, 0.85, -30)
    return b


def ic_bow(d, sw, color='#b5773f'):
    b = path('M -14 -42 Q 34 0 -14 42', 'none', sw + 6) + path('M -14 -42 Q 34 0 -14 42', 'none', 6, 'stroke="%s"' % color)
    b = path('M -14 -42 Q 34 0 -14 42', 'none', sw * 2 + 7)
    b += path('M -14 -42 Q 34 0 -14 42', 'none', 7, '') .replace('stroke="%s"' % OUT, 'stroke="%s"' % color)
    b += line(-14, -42, -14, 42, '#f4ead2', 2.2)
    b += line(-30, 0, 40, 0, OUT, sw * 2 + 3) + line(-30, 0, 40, 0, '#8a5a3a', 3)
    b += poly([(36, -7), (50, 0), (36, 7)], '#d9e2ea', sw)
    b += poly([(-38, -8), (-26, 0), (-38, 8), (-32, 0)], '#e8544a', sw * 0.8)
    return b


def ic_archer(d, sw):
    # Green hood with a face and a bow behind.
    b = group(ic_bow(d, sw / 0.8), 12, 6, 0.8)
    b += path('M -34 30 Q -36 -30 -4 -40 Q 28 -30 26 30 Z', d.two('#5fae4e'), sw)
    b += ellipse(-4, 8, 20, 18, '#ffd7b0', sw)
    b += circle(-11, 6, 3, OUT, 0) + circle(3, 6, 3, OUT, 0)
    b += path('M -10 16 Q -4 21 2 16', 'none', sw * 0.7)
    b += shine(-16, -22, 8, 4)
    return b


def ic_heal(d, sw):
    b = path('M -22 -30 L -22 -44 L 22 -44 L 22 -30 Z', '#b5773f', sw)
    b += path('M -14 -30 L -14 -14 Q -40 0 -36 24 Q -30 46 0 46 Q 30 46 36 24 Q 40 0 14 -14 L 14 -30 Z',
              d.two('#ff7f8a', '#e0455a', 0.45), sw)
    b += path('M -7 2 L 7 2 L 7 12 L 17 12 L 17 26 L 7 26 L 7 36 L -7 36 L -7 26 L -17 26 L -17 12 L -7 12 Z',
              '#ffffff', sw * 0.7)
    b += shine(-20, 4, 6, 10, 0.45, 20)
    return b


def ic_shield(d, sw):
    b = path('M 0 -46 L 38 -32 Q 38 20 0 48 Q -38 20 -38 -32 Z', d.two('#5fa8f0', '#3a78c6', 0.5, True), sw)
    b += path('M 0 -32 L 24 -23 Q 24 12 0 32 Q -24 12 -24 -23 Z', 'none', sw * 0.8, 'stroke-opacity="0.0"')
    b += path('M 0 -46 L 0 48', 'none', sw * 0.8)
    b += path('M -38 -8 L 38 -8', 'none', sw * 0.8)
    b += circle(0, -8, 10, d.two('#f2c94c'), sw)
    b += shine(-20, -26, 8, 5)
    return b


def coin_face(d, sw, cx, cy, r, top, bottom, mark):
    b = circle(cx, cy + r * 0.12, r, bottom, sw)
    b += circle(cx, cy, r, d.two(top, mix(top, bottom, 0.6), 0.55), sw)
    b += circle(cx, cy, r * 0.7, 'none', sw * 0.6, 'stroke-opacity="0.45"')
    b += mark
    b += shine(cx - r * 0.4, cy - r * 0.45, r * 0.25, r * 0.14)
    return b


def ic_silvercoin(d, sw):
    b = ''
    for i, (x, y) in enumerate([(-14, 26), (14, 26), (0, 12)]):
        b += ellipse(x, y + 8, 24, 10, '#8e98a6', sw) + ellipse(x, y, 24, 10, d.two('#e9eef4', '#b7c1cc'), sw)
    b += coin_face(d, sw, 4, -16, 26, '#eef2f6', '#9aa5b2', poly(star_pts(4, -16, 11), '#c7d0da', sw * 0.6))
    return b


def ic_gold(d, sw):
    mark = path('M -4 -14 L 4 -14 L 4 14 L -4 14 Z', '#fff0a0', sw * 0.6)
    return coin_face(d, sw, 0, -2, 42, '#ffd54a', '#d98a1c', mark)


def ic_silver(d, sw):
    return coin_face(d, sw, 0, -2, 42, '#eef2f6', '#9aa5b2', poly(star_pts(0, -2, 16), '#c7d0da', sw * 0.6))


def ic_cash(d, sw):
    # A faceted ruby gem.
    b = poly([(-40, -14), (-22, -38), (22, -38), (40, -14), (0, 42)], d.two('#ff6f91', '#d63a64', 0.4), sw)
    b += poly([(-22, -38), (-10, -14), (10, -14), (22, -38)], '#ff9bb4', sw * 0.6)
    b += poly([(-40, -14), (-10, -14), (0, 42)], '#e84d76', sw * 0.6)
    b += poly([(40, -14), (10, -14), (0, 42)], '#c42f57', sw * 0.6)
    b += shine(-18, -26, 8, 4)
    return b


def ic_material(d, sw):
    # Blue crystal cluster: card material.
    b = poly([(-34, 40), (-38, 2), (-22, -14), (-12, 8), (-14, 40)], d.two('#7fd0ff', '#3d8fd6', 0.5, True), sw)
    b += poly([(30, 40), (38, 8), (26, -6), (14, 12), (12, 40)], d.two('#7fd0ff', '#3d8fd6', 0.5, True), sw)
    b += poly([(-16, 42), (-18, -24), (0, -46), (18, -24), (16, 42)], d.two('#a8e4ff', '#4aa3e8', 0.5, True), sw)
    b += line(0, -46, 0, 42, '#ffffff', 2, 'stroke-opacity="0.5"')
    b += shine(-8, -20, 4, 10, 0.5, 10)
    return b


def ic_heart(d, sw, c='#ff5a6a'):
    b = path('M 0 40 Q -44 12 -42 -12 Q -40 -38 -16 -38 Q -4 -38 0 -24 Q 4 -38 16 -38 Q 40 -38 42 -12 Q 44 12 0 40 Z',
             d.two(c, dark(c, 0.25), 0.55), sw)
    b += shine(-22, -20, 9, 6)
    return b


def ic_speed(d, sw):
    b = ''
    for i, y in enumerate((-22, 0, 22)):
        b += line(-44 + i * 6, y, -14 + i * 6, y, OUT, sw * 2 + 5) + line(-44 + i * 6, y, -14 + i * 6, y, '#ffe08a', 5)
    b += path('M -6 -34 L 40 0 L -6 34 L 2 0 Z', d.two('#ffd23f', '#e89a1c'), sw)
    return b


def ic_range(d, sw):
    b = circle(0, 0, 40, d.two('#ffffff', '#e5ddd0'), sw)
    b += circle(0, 0, 27, d.two('#e8544a'), sw)
    b += circle(0, 0, 14, d.two('#ffffff', '#e5ddd0'), sw)
    b += circle(0, 0, 5, '#e8544a', sw * 0.6)
    return b


def ic_arrow_up(d, sw, fill):
    return path('M 0 -44 L 38 0 L 16 0 L 16 40 L -16 40 L -16 0 L -38 0 Z', fill, sw)


def ic_pause(d, sw):
    return rrect(-28, -34, 20, 68, 7, d.two('#ffffff', '#e5ddd0'), sw) + rrect(8, -34, 20, 68, 7, d.two('#ffffff', '#e5ddd0'), sw)


def ic_reroll(d, sw, c='#9be05a'):
    # Two arrows chasing each other round a circle: the pieces are drawn again.
    b = ''
    r, w = 30, 12
    for turn in (0, 180):
        a0, a1 = math.radians(turn + 195), math.radians(turn + 320)
        x0, y0 = r * math.cos(a0), r * math.sin(a0)
        x1, y1 = r * math.cos(a1), r * math.sin(a1)
        arc = 'M %.2f %.2f A %d %d 0 0 1 %.2f %.2f' % (x0, y0, r, r, x1, y1)
        b += path(arc, 'none', sw * 2 + w) + path(arc, 'none', w).replace('stroke="%s"' % OUT, 'stroke="%s"' % c)
        tx, ty = -math.sin(a1), math.cos(a1)
        nx, ny = math.cos(a1), math.sin(a1)
        tip = (x1 + tx * 16, y1 + ty * 16)
        b += poly([tip, (x1 + nx * 15 - tx * 2, y1 + ny * 15 - ty * 2), (x1 - nx * 15 - tx * 2, y1 - ny * 15 - ty * 2)], c, sw)
    return b


def ic_lock(d, sw):
    b = path('M -20 -4 L -20 -20 Q -20 -42 0 -42 Q 20 -42 20 -20 L 20 -4', 'none', sw * 2 + 8)
    b += path('M -20 -4 L -20 -20 Q -20 -42 0 -42 Q 20 -42 20 -20 L 20 -4', 'none', 8).replace(
        'stroke="%s"' % OUT, 'stroke="#aab3bf"')
    b += rrect(-32, -6, 64, 48, 10, d.two('#f2b233', '#cf8a1f'), sw)
    b += circle(0, 12, 6, OUT, 0) + rrect(-3, 12, 6, 14, 2, OUT, 0)
    return b


def ic_gear(d, sw):
    pts = []
    for i in range(16):
        r = 42 if i % 2 == 0 else 32
        a = math.radians(i * 22.5 - 11.25)
        pts.append((r * math.cos(a), r * math.sin(a)))
    return poly(pts, d.two('#c7ced8', '#8e98a6'), sw) + circle(0, 0, 13, '#6b7382', sw)


def ic_check(d, sw):
    return path('M -36 2 L -12 26 L 38 -28', 'none', sw * 2 + 12) + \
        path('M -36 2 L -12 26 L 38 -28', 'none', 12).replace('stroke="%s"' % OUT, 'stroke="#7fd04a"')


def ic_plus(d, sw, c='#7fd04a'):
    return path('M -10 -38 L 10 -38 L 10 -10 L 38 -10 L 38 10 L 10 10 L 10 38 L -10 38 L -10 10 L -38 10 L -38 -10 L -10 -10 Z',
                d.two(c), sw)


def ic_cross(d, sw, c='#ffffff'):
    return path('M -26 -26 L 26 26 M 26 -26 L -26 26', 'none', sw * 2 + 11) + \
        path('M -26 -26 L 26 26 M 26 -26 L -26 26', 'none', 11).replace('stroke="%s"' % OUT, 'stroke="%s"' % c)


def ic_info(d, sw):
    # Lower-case i drawn as shapes.
    return circle(0, -26, 9, '#ffffff', sw) + rrect(-8, -10, 16, 46, 6, '#ffffff', sw)


def ic_exclaim(d, sw):
    return rrect(-8, -38, 16, 50, 7, '#ffffff', sw * 0.8) + circle(0, 28, 9, '#ffffff', sw * 0.8)


def ic_timer(d, sw):
    b = rrect(-8, -46, 16, 10, 3, '#aab3bf', sw)
    b += circle(0, 4, 40, d.two('#ffffff', '#e5ddd0'), sw)
    b += line(0, 4, 0, -22, OUT, sw * 1.6) + line(0, 4, 18, 14, OUT, sw * 1.6)
    return b


def ic_play(d, sw):
    b = rrect(-44, -32, 88, 64, 14, d.two('#4fa3e8'), sw)
    b += path('M -12 -16 L 18 0 L -12 16 Z', '#ffffff', sw * 0.8)
    return b


def ic_chest(d, sw, wood='#b5773f', band='#f2b233'):
    b = rrect(-42, -6, 84, 46, 6, d.two(wood), sw)
    b += path('M -42 -4 L -42 -18 Q -42 -40 0 -40 Q 42 -40 42 -18 L 42 -4 Z', d.two(light(wood, 0.15), wood), sw)
    b += rrect(-46, -10, 92, 10, 4, d.two(band), sw)
    b += rrect(-28, -40, 10, 80, 3, band, sw * 0.8) + rrect(18, -40, 10, 80, 3, band, sw * 0.8)
    b += rrect(-9, -12, 18, 22, 4, d.two('#fff0a0', band), sw)
    b += shine(-22, -30, 10, 4, 0.35, 0)
    return b


def ic_card(d, sw):
    b = group(rrect(-28, -38, 56, 76, 8, d.two('#4fa3e8'), sw), -10, 2, 1, -12)
    b += group(rrect(-28, -38, 56, 76, 8, d.two('#f2b233'), sw) + poly(star_pts(0, 0, 16), '#fff0a0', sw * 0.7), 10, 0, 1, 10)
    return b


def ic_castle(d, sw):
    b = rrect(-34, -10, 68, 52, 4, d.two('#c9bca8', '#9e907c'), sw)
    for x in (-34, -14, 6, 26):
        b += rrect(x, -22, 8 if x != 26 else 8, 14, 2, '#c9bca8', sw)
    b += path('M -10 42 L -10 22 Q 0 10 10 22 L 10 42 Z', '#6d4a30', sw)
    b += line(0, -22, 0, -48, OUT, sw) + poly([(0, -48), (22, -42), (0, -34)], '#e8544a', sw * 0.8)
    return b


def ic_skull(d, sw):
    b = path('M -32 0 Q -32 -40 0 -40 Q 32 -40 32 0 Q 32 16 20 20 L 20 34 L -20 34 L -20 20 Q -32 16 -32 0 Z',
             d.two('#f4efe2', '#d4ccba'), sw)
    b += ellipse(-13, -2, 9, 10, OUT, 0) + ellipse(13, -2, 9, 10, OUT, 0)
    b += poly([(0, 8), (-5, 16), (5, 16)], OUT, 0)
    return b


def ic_flash(d, sw, c='#ffd23f'):
    return poly([(8, -46), (-26, 6), (-2, 6), (-10, 46), (26, -8), (2, -8)], d.two(c, '#f0a020'), sw)


def ic_snow(d, sw):
    b = ''
    for a in (0, 60, 120):
        b += group(line(0, -40, 0, 40, OUT, sw * 2 + 7) + line(0, -40, 0, 40, '#bfeeff', 7) +
                   line(-10, -30, 0, -20, '#bfeeff', 5) + line(10, -30, 0, -20, '#bfeeff', 5), 0, 0, 1, a)
    return b + circle(0, 0, 8, '#ffffff', sw * 0.7)


def ic_poison(d, sw):
    b = path('M 0 -44 Q 36 0 30 18 Q 24 42 0 42 Q -24 42 -30 18 Q -36 0 0 -44 Z', d.two('#9be05a', '#5aa83a'), sw)
    b += circle(-8, 16, 7, '#d8ff9a', 0) + circle(10, 4, 4, '#d8ff9a', 0)
    return b


def ic_bag(d, sw):
    b = path('M -16 -30 L -26 -44 L 26 -44 L 16 -30 Z', d.two('#c98a4b'), sw)
    b += path('M -16 -30 Q -46 -4 -40 24 Q -34 44 0 44 Q 34 44 40 24 Q 46 -4 16 -30 Z', d.two('#c98a4b', '#9a6534'), sw)
    b += rrect(-20, -34, 40, 8, 4, '#e8544a', sw * 0.8)
    b += coin_face(d, sw * 0.8, 0, 12, 16, '#ffd54a', '#d98a1c', '')
    return b


def ic_bar(d, sw):
    b = poly([(-40, 22), (-26, -12), (26, -12), (40, 22)], d.two('#eef2f6', '#9aa5b2'), sw)
    b += poly([(-26, -12), (-18, -30), (18, -30), (26, -12)], '#f7f9fb', sw)
    b += shine(-6, -20, 10, 3, 0.6, 0)
    return b


def ic_snail(d, sw):
    b = path('M -44 30 Q -44 14 -24 14 L 30 14 Q 44 14 44 30 Z', d.two('#9be05a', '#5aa83a'), sw)
    b += circle(4, -4, 26, d.two('#f2b233', '#c98a2b'), sw)
    b += path('M 4 -4 m -14 0 a 14 14 0 1 1 14 14 a 8 8 0 1 1 -6 -10', 'none', sw * 0.8)
    b += line(-36, 16, -42, -8, OUT, sw) + circle(-42, -10, 4, OUT, 0)
    return b


def ic_horn(d, sw):
    b = group(rrect(-5, -46, 10, 92, 4, d.two('#8a5a3a', None, 0.5, True), sw) +
              path('M -10 -40 L 0 -60 L 10 -40 Z', '#eef3f7', sw), 0, 8, 0.9, 45)
    b += path('M -30 -6 Q -40 -40 -10 -44 Q -26 -26 -14 -6 Z', '#f4efe2', sw)
    return b


def ic_rubber(d, sw):
    return circle(0, 0, 36, d.two('#ff7fb0', '#e0457f'), sw) + path('M -30 -10 Q 0 10 30 -10', 'none', sw) + shine(-14, -18, 10, 6)


def ic_double(d, sw):
    b = ''
    for y in (-16, 16):
        b += line(-40, y, 26, y, OUT, sw * 2 + 4) + line(-40, y, 26, y, '#8a5a3a', 4)
        b += poly([(22, y - 9), (42, y), (22, y + 9)], '#d9e2ea', sw)
        b += poly([(-44, y - 8), (-32, y), (-44, y + 8), (-38, y)], '#e8544a', sw * 0.8)
    return b


def ic_doll(d, sw):
    b = circle(0, -18, 22, d.two('#ffd7b0', '#eab58a'), sw)
    b += path('M -22 -22 Q 0 -50 22 -22 Q 10 -34 0 -30 Q -10 -34 -22 -22 Z', '#e8544a', sw * 0.8)
    b += rrect(-18, 4, 36, 38, 10, d.two('#e8544a'), sw)
    b += path('M -10 -20 L -4 -16 M 10 -20 L 4 -16', 'none', sw)
    b += path('M -6 -6 Q 0 -10 6 -6', 'none', sw * 0.8)
    return b


def ic_clone(d, sw):
    b = ''
    for x, c in ((-14, '#6fd0a0'), (12, '#4fc08a')):
        b += path('M %g 36 Q %g 36 %g 20 Q %g -30 %g -30 Q %g -30 %g 20 Q %g 36 %g 36 Z' % (
            x - 26, x - 30, x - 28, x - 22, x, x + 22, x + 28, x + 30, x + 26), d.two(c), sw)
        b += circle(x - 8, 4, 3.5, OUT, 0) + circle(x + 8, 4, 3.5, OUT, 0)
    return b


def ic_statue(d, sw):
    b = rrect(-26, 24, 52, 18, 4, d.two('#c9bca8', '#9e907c'), sw)
    b += rrect(-16, -18, 32, 44, 6, d.two('#c9bca8', '#9e907c'), sw)
    b += group(ic_flash(d, sw / 0.55), 0, -30, 0.55)
    return b


def ic_shock(d, sw):
    return circle(0, 0, 40, d.two('#5fa8f0', '#3a78c6'), sw) + group(ic_flash(d, sw / 0.8), 0, 0, 0.8)


def ic_knock(d, sw):
    b = group(rrect(-40, -12, 64, 24, 8, d.two('#8b8f99'), sw) + rrect(-46, 2, 16, 26, 5, '#6d4a30', sw), 0, 0, 1, 0)
    for r in (10, 20):
        b += path('M %g -%g Q %g 0 %g %g' % (28 + r, r, 36 + r, 28 + r, r), 'none', sw).replace(
            'stroke="%s"' % OUT, 'stroke="#ffd23f"')
    return b


def ic_bullet_fast(d, sw):
    return ic_speed(d, sw)


def ic_lancer(d, sw):
    # Spear behind a face under a spiked steel helmet.
    b = group(rrect(-4, -30, 8, 84, 4, d.two('#b5773f', None, 0.5, True), sw) +
              poly([(0, -56), (11, -30), (0, -24), (-11, -30)], d.two('#eef3f7', '#b9c6d2', 0.5, True), sw), 22, -2, 1, 18)
    b += ellipse(-6, 10, 24, 22, '#ffd7b0', sw)
    b += path('M -32 8 Q -32 -30 -6 -30 Q 20 -30 20 8 L 10 8 L 10 0 L -22 0 L -22 8 Z', d.two('#aab3bf', '#7f8a98', 0.55), sw)
    b += poly([(-13, -28), (-6, -46), (1, -28)], '#d9e2ea', sw * 0.8)
    b += circle(-14, 12, 3, OUT, 0) + circle(2, 12, 3, OUT, 0)
    b += path('M -12 22 Q -6 26 0 22', 'none', sw * 0.7)
    b += shine(-18, -18, 8, 4)
    return b


def ic_axe(d, sw):
    # A woodcutter's axe: long handle, broad steel head.
    b = group(rrect(-5, -40, 10, 90, 5, d.two('#b5773f', '#8a5a3a', 0.5, True), sw) +
              path('M 2 -40 Q 40 -48 42 -16 Q 40 10 2 2 Z', d.two('#e6ecf2', '#9aa5b2', 0.5), sw) +
              path('M 30 -36 Q 40 -16 30 0', 'none', sw * 0.7, 'stroke="#ffffff" stroke-opacity="0.7"') +
              rrect(-8, -44, 16, 14, 4, '#6d4a30', sw), -6, 2, 1, 20)
    return b


def ic_hammer(d, sw):
    # A heavy war hammer: short thick handle, big steel head with banded ends.
    b = group(rrect(-6, -14, 12, 64, 5, d.two('#b5773f', '#8a5a3a', 0.5, True), sw) +
              rrect(-38, -44, 76, 34, 8, d.two('#aab3bf', '#6b7382', 0.5), sw) +
              rrect(-44, -48, 12, 42, 4, d.two('#f2b233', '#c98a2b', 0.5, True), sw) +
              rrect(32, -48, 12, 42, 4, d.two('#f2b233', '#c98a2b', 0.5, True), sw) +
              shine(-10, -36, 14, 4, 0.45, 0), 0, 4, 1, -18)
    return b


def ic_dynamite(d, sw):
    # Three red sticks tied with rope, a lit fuse on the middle one.
    b = path('M 0 -30 Q 6 -44 20 -46', 'none', sw * 2 + 3) + path('M 0 -30 Q 6 -44 20 -46', 'none', 3).replace(
        'stroke="%s"' % OUT, 'stroke="#f4ead2"')
    b += poly(star_pts(22, -46, 12, 0.45, 6), d.two('#fff2a0', '#ff9b2f', 0.5), sw * 0.7)
    for x in (-22, 22, 0):
        b += rrect(x - 11, -30 + (4 if x else 0), 22, 70, 8, d.two('#f0605a', '#c8362e', 0.5, True), sw)
        b += rrect(x - 11, -24 + (4 if x else 0), 22, 8, 3, '#f4ead2', sw * 0.6)
    b += rrect(-36, 14, 72, 10, 4, d.two('#c98a4b'), sw)
    b += shine(-4, -14, 3, 10, 0.5, 0)
    return b


def ic_tyre(d, sw):
    # A rubber tyre with a chunky tread and a steel hub.
    b = circle(0, 0, 44, d.two('#4a4f5a', '#2e3139', 0.55), sw)
    for i in range(12):
        a = math.radians(i * 30)
        x, y = 38 * math.cos(a), 38 * math.sin(a)
        b += line(x * 0.92, y * 0.92, x * 1.1, y * 1.1, '#1f2228', 4)
    b += circle(0, 0, 24, d.two('#d9e2ea', '#9aa5b2', 0.55), sw)
    b += circle(0, 0, 8, '#6b7382', sw * 0.8)
    for i in range(5):
        a = math.radians(i * 72 - 90)
        b += circle(15 * math.cos(a), 15 * math.sin(a), 2.6, OUT, 0)
    b += shine(-22, -24, 10, 5, 0.3)
    return b


def one_dagger(d, sw):
    return (path('M -6 14 L -7 -16 Q -2 -34 6 -40 Q 9 -22 6 -16 L 6 14 Z', d.two('#eef3f7', '#b9c6d2', 0.5, True), sw) +
            line(0, -26, 0, 10, '#ffffff', 2, 'stroke-opacity="0.6"') +
            rrect(-17, 12, 34, 9, 4, d.two('#f2b233'), sw) +
            rrect(-5, 20, 10, 14, 3, '#6d4a30', sw) +
            circle(0, 37, 5.5, d.two('#ff6f91', '#d63a64'), sw))


def ic_dagger(d, sw):
    # Two short throwing daggers, crossed, so the piece never reads as the swordsman's sword.
    return group(one_dagger(d, sw), -12, 0, 1, -28) + group(one_dagger(d, sw), 12, 0, 1, 28)


def ic_laser(d, sw):
    # A faceted crystal on a steel mount, firing a bright beam to the right.
    b = poly([(-4, -8), (50, -5), (50, 5), (-4, 8)], d.lin([(0, '#ffffff', 1), (1, '#ff7fb0', 0.6)], True), 0)
    b += rrect(-36, 26, 44, 18, 6, d.two('#8b8f99'), sw)
    b += poly([(-30, 0), (-14, -40), (2, 0), (-14, 36)], d.two('#ffb0d0', '#e0457f', 0.5, True), sw)
    b += line(-14, -40, -14, 36, '#ffffff', 2, 'stroke-opacity="0.6"')
    b += circle(0, 0, 6, '#ffffff', 0)
    return b


# Board pieces as the design data defines them: soldier pieces 1-3 and weapon pieces 101-109. The ids,
# placement shapes and block templates are read from the data script, so the art cannot drift from the
# tables; only the pictures live here.
sys.path.insert(0, os.path.join(ROOT, 'tools', 'DesignData'))
sys.dont_write_bytecode = True  # no __pycache__ left in tools/
import make_tables as DATA  # noqa: E402

SOLDIER_LOOK = {
    1: ('Swordsman', ic_melee, 'swordsman: sword and round shield'),
    2: ('Lancer', ic_lancer, 'lancer: spear and spiked helmet'),
    3: ('Archer', ic_archer, 'archer: green hood and bow'),
}
WEAPON_LOOK = {
    101: ('Axe', ic_axe, 'axe'),
    102: ('Hammer', ic_hammer, 'war hammer'),
    103: ('Dynamite', ic_dynamite, 'bundle of dynamite with a lit fuse'),
    104: ('Tyre', ic_tyre, 'rolling tyre'),
    105: ('SilverCoin', ic_silvercoin, 'stack of silver coins'),
    106: ('Laser', ic_laser, 'laser crystal'),
    107: ('Heal', ic_heal, 'healing potion'),
    108: ('Shield', ic_shield, 'blue shield'),
    109: ('Dagger', ic_dagger, 'throwing dagger'),
}
BLOCK_EMBLEM = {  # castle block template -> emblem colour on its stone
    'PlayerBlock_UnitSpawner': '#5a8fd0', 'PlayerBlock_Axe': '#c98a4b', 'PlayerBlock_Hammer': '#8b8f99',
    'PlayerBlock_Dynamight': '#f0605a', 'PlayerBlock_Tier': '#5b6270', 'PlayerBlockSIlverCoin': '#c7d0da',
    'PlayerBlock_Laser': '#ff7fb0', 'PlayerBlock_Heal': '#7fd04a', 'PlayerBlock_Shiled': '#4fa3e8',
    'PlayerBlock_Knife': '#f2b233',
}

PIECES = {}  # piece id -> (kind, icon, description, tilecheck_type, block template, item_type)
for _s in DATA.SOLDIERS:
    PIECES[_s[0]] = SOLDIER_LOOK[_s[0]] + (_s[8], 'PlayerBlock_UnitSpawner', 1)
for _w in DATA.WEAPONS:
    PIECES[_w[0]] = WEAPON_LOOK[_w[0]] + (_w[7], _w[1], 2)
for _idx, (_k, _f, _dsc, _shape, _tpl, _t) in PIECES.items():
    if _tpl not in BLOCK_EMBLEM:
        sys.exit('no block emblem for template %s (piece %d)' % (_tpl, _idx))


def icon_doc(w, h, fn, scale=None, cx=None, cy=None, **kw):
    d = Svg(w, h)
    s = scale or min(w, h) / 108.0
    d.add(group(fn(d, SW / s, **kw), cx if cx is not None else w / 2, cy if cy is not None else h / 2, s))
    return d


# ---------------------------------------------------------------- Atlas_UI_Common

UI_COLORS = {
    'Green': '#7fcf4a', 'Blue': '#4fa3e8', 'Yellow': '#ffc93c', 'Red': '#f0605a',
    'Purple': '#b46ee0', 'Orange': '#ff9b3a', 'Gray': '#a9aeb6',
}
CREAM = '#fff3d6'
CREAM_D = '#f0d9ab'
WOOD = '#b5773f'


def gen_common():
    A = 'Atlas_UI_Common'
    cur = [('Gold', ic_gold, 'gold coin (coins, Config CurrencyID Money 1)'),
           ('Money', ic_gold, 'gold coin, same picture as Gold: coin fly-in and spawner coin throw'),
           ('Coin', ic_gold, 'gold coin, same picture as Gold: goods fly-in effect'),
           ('Cash', ic_cash, 'red gem (cash, CurrencyID 2)'),
           ('Material', ic_material, 'blue crystals (card material, CurrencyID 3)'),
           ('Silver', ic_silver, 'silver coin (in-battle silver, CurrencyID 101)')]
    for n, fn, desc in cur:
        save(A, 'Common_Currency_' + n, icon_doc(64, 64, fn), desc)

    # Card icons: the card index is the piece id (see README for the id table).
    for idx, (kind, fn, desc, shape, tpl, item_type) in PIECES.items():
        d = Svg(128, 128)
        c = '#5a8fd0' if item_type == 1 else '#e0a040'
        d.add(rrect(3, 3, 122, 122, 22, d.two(light(c, 0.35), c, 0.6), SW))
        d.add(rrect(10, 10, 108, 108, 16, 'none', 2, 'stroke="#ffffff" stroke-opacity="0.45"'))
        d.add(group(fn(d, SW / 0.95), 64, 66, 0.95))
        save(A, 'Common_Card_Icon_%d' % idx, d, 'card icon %d: %s' % (idx, desc))
    # Piece 2's information window shows a grade-specific card picture.
    for g in range(1, 5):
        d = Svg(128, 128)
        c = GRADE[g]
        d.add(rrect(3, 3, 122, 122, 22, d.two(light(c, 0.35), c, 0.6), SW))
        d.add(group(PIECES[2][1](d, SW / 0.85), 64, 60, 0.85))
        for i in range(g):
            d.add(star(64 + (i - (g - 1) / 2) * 22, 112, 10, sw=2.2))
        save(A, 'Common_Card_Icon_2_%d' % g, d, 'piece 2 (%s) card at grade %d (%s frame, %d star)' % (PIECES[2][2], g, GRADE_NAME[g], g))

    for kind, c in (('Unit', '#5a8fd0'), ('Weapon', '#e0a040')):
        d = Svg(160, 208)
        d.add(rrect(3, 3, 154, 202, 20, d.two(light(c, 0.2), dark(c, 0.1), 0.62), SW))
        d.add(rrect(14, 14, 132, 132, 14, light(c, 0.55), SW * 0.8))
        d.add(rrect(14, 156, 132, 38, 10, dark(c, 0.25), SW * 0.8))
        d.add(shine(40, 30, 20, 6, 0.4, -15))
        save(A, 'Common_Card_Frame_' + kind, d, '%s card background (card draw page)' % kind.lower())

    for kind, c, n in (('Normal', '#4fa3e8', 5), ('Epic', '#b46ee0', 8)):
        d = Svg(80, 80)
        d.add(poly(star_pts(40, 41, 37, 0.78, n * 2), d.two(light(c, 0.2), c), SW))
        d.add(circle(40, 41, 22, d.two('#ffd54a', '#e89a1c'), SW))
        d.add(poly(star_pts(40, 41, 11), '#fff6c4', 2))
        save(A, 'Common_Ambulum_' + kind, d, 'training-track class emblem, %s (%s)' % (kind.lower(), 'every 10th step' if kind == 'Epic' else 'other steps'))

    save(A, 'Common_Icon_LevelupEmpty', icon_doc(48, 48, lambda d, sw: ic_arrow_up(d, sw, '#8e8478')), 'level-up arrow, empty (blink off)')
    save(A, 'Common_Icon_LevelupFill', icon_doc(48, 48, lambda d, sw: ic_arrow_up(d, sw, d.two('#9be05a', '#5aa83a'))), 'level-up arrow, filled (blink on)')

    status = {1: (ic_sword, 'attack'), 2: (ic_heart, 'hit points'), 3: (ic_speed, 'attack speed'),
              4: (ic_range, 'attack range'), 5: (ic_shield, 'shield'), 6: (ic_silver, 'silver coin'),
              7: (lambda d, sw: ic_plus(d, sw, '#ff5a6a'), 'heal')}
    for k, (fn, desc) in status.items():
        save(A, 'Common_Icon_Status_%d' % k, icon_doc(56, 56, fn), 'stat icon %d: %s' % (k, desc))

    training = {101: (ic_castle, 'castle block attack'), 102: (ic_sword, 'soldier attack'),
                103: (ic_heart, 'soldier hit points'), 104: (ic_shield, 'castle hit points')}
    for k, (fn, desc) in training.items():
        d = Svg(96, 96)
        d.add(circle(48, 48, 44, d.two('#ffe7b0', '#f2c77a'), SW))
        d.add(group(fn(d, SW / 0.62), 48, 48, 0.62))
        save(A, 'Training_Icon_%d' % k, d, 'training step icon, type %d: %s' % (k, desc))

    opens = {1: (ic_sword, 'training page'), 2: (ic_card, 'card page'), 3: (ic_plus, 'extra board slot'),
             4: (ic_play, 'result advertisement'), 5: (ic_speed, 'reroll'), 6: (ic_chest, 'lobby rewards'),
             7: (lambda d, sw: ic_arrow_up(d, sw, d.two('#9be05a', '#5aa83a')), 'experience bar'),
             8: (ic_play, 'advertised pieces'), 9: (ic_heart, 'revival'), 10: (lambda d, sw: star(0, 0, 40, sw=sw), 'review')}
    for k, (fn, desc) in opens.items():
        d = Svg(96, 96)
        d.add(rrect(3, 3, 90, 90, 24, d.two('#7fcf4a', '#5aa83a', 0.6), SW))
        d.add(group(fn(d, SW / 0.6), 48, 48, 0.6))
        save(A, 'Common_Open_%d' % k, d, 'feature-unlock icon %d: %s' % (k, desc))

    boxes = {1: ('#b5773f', '#c9bca8', 'wooden'), 2: ('#8b8f99', '#e9eef4', 'silver'),
             3: ('#c9873a', '#ffd54a', 'gold'), 4: ('#8e4ccc', '#ffd54a', 'epic')}
    for k, (wood, band, desc) in boxes.items():
        save(A, 'Common_Box_%d' % k, icon_doc(112, 112, lambda d, sw: ic_chest(d, sw, wood, band)), 'reward box %d: %s chest' % (k, desc))

    gen_ui_kit(A)
    gen_sponsor(A)
    gen_lobby(A)
    gen_cards_training(A)
    gen_options(A)


def btn(d, w, h, c, r=22):
    lip = 7
    b = rrect(1.5, 1.5 + lip, w - 3, h - 3 - lip, r, dark(c, 0.35), SW)
    b += rrect(1.5, 1.5, w - 3, h - 3 - lip, r, d.two(light(c, 0.25), c, 0.5), SW)
    b += rrect(10, 7, w - 20, (h - lip) * 0.28, (h - lip) * 0.14, '#ffffff', 0, 'fill-opacity="0.35"')
    return b


def gen_ui_kit(A):
    for name, c in UI_COLORS.items():
        d = Svg(112, 80)
        d.add(btn(d, 112, 80, c))
        save(A, 'UI_Button_' + name, d, '%s button, 9-slice' % name.lower(), border=[30, 28, 30, 32])
    d = Svg(80, 80)
    d.add(btn(d, 80, 80, UI_COLORS['Green'], 26))
    save(A, 'UI_Button_Round', d, 'small round green button, 9-slice', border=[30, 30, 30, 34])

    d = Svg(120, 120)
    d.add(rrect(1.5, 1.5, 117, 117, 28, d.two(CREAM_D, '#e2c48e', 0.9), SW))
    d.add(rrect(9, 9, 102, 96, 22, CREAM, 0))
    save(A, 'UI_Panel', d, 'cream window panel, 9-slice', border=[40, 40, 40, 40])

    d = Svg(120, 120)
    d.add(rrect(1.5, 1.5, 117, 117, 28, d.two('#8a5a3a', '#6d4a30', 0.9), SW))
    d.add(rrect(9, 9, 102, 96, 22, '#a06a40', 0))
    save(A, 'UI_Panel_Wood', d, 'wooden panel (HUD bars), 9-slice', border=[40, 40, 40, 40])

    d = Svg(96, 96)
    d.add(rrect(1.5, 1.5, 93, 93, 20, '#3b2417', 0, 'fill-opacity="0.55"'))
    save(A, 'UI_Panel_Dark', d, 'translucent dark panel (toast, dim boxes), 9-slice', border=[30, 30, 30, 30])

    d = Svg(96, 96)
    d.add(rrect(1.5, 1.5, 93, 93, 18, '#f7e6c2', SW))
    d.add(rrect(8, 8, 80, 80, 12, '#ead3a4', 0))
    save(A, 'UI_Panel_Inner', d, 'inset panel for lists inside a window, 9-slice', border=[28, 28, 28, 28])

    d = Svg(200, 72)
    d.add(path('M 4 20 L 30 20 L 30 64 L 4 64 L 16 42 Z', dark('#e8544a', 0.3), SW))
    d.add(path('M 196 20 L 170 20 L 170 64 L 196 64 L 184 42 Z', dark('#e8544a', 0.3), SW))
    d.add(rrect(22, 4, 156, 52, 12, d.two('#f0706a', '#d8453f', 0.55), SW))
    d.add(rrect(34, 10, 132, 10, 5, '#ffffff', 0, 'fill-opacity="0.3"'))
    save(A, 'UI_Ribbon', d, 'red title ribbon, 9-slice (stretch the middle)', border=[56, 24, 56, 24])

    for name, c in (('Frame', '#c98a4b'), ('Frame_Gold', '#f2b233')):
        d = Svg(96, 96)
        d.add(rrect(3, 3, 90, 90, 20, 'none', SW + 8))
        d.add(rrect(3, 3, 90, 90, 20, 'none', 8).replace('stroke="%s"' % OUT, 'stroke="%s"' % c))
        d.add(rrect(8.5, 8.5, 79, 79, 15, 'none', 1.6, 'stroke="#ffffff" stroke-opacity="0.5"').replace('stroke="%s" stroke-width="1.60"' % OUT, 'stroke-width="1.60"'))
        save(A, 'UI_' + name, d, 'hollow %s frame, 9-slice' % ('gold' if 'Gold' in name else 'wooden'), border=[30, 30, 30, 30])
    for g, c in GRADE.items():
        d = Svg(104, 104)
        d.add(rrect(2, 2, 100, 100, 20, d.two(light(c, 0.3), c, 0.55), SW))
        d.add(rrect(10, 10, 84, 84, 14, light(c, 0.65), SW * 0.6))
        save(A, 'UI_Slot_Grade_%d' % g, d, 'item slot background, grade %d (%s), 9-slice' % (g, GRADE_NAME[g]), border=[32, 32, 32, 32])

    d = Svg(72, 28)
    d.add(rrect(1.5, 1.5, 69, 25, 12.5, '#4a2e1e', SW))
    d.add(rrect(5, 5, 62, 8, 4, '#000000', 0, 'fill-opacity="0.25"'))
    save(A, 'UI_Bar_Bg', d, 'bar background (hit points, experience, timers), 9-slice', border=[14, 13, 14, 13])
    for name, c in (('Green', '#7fd04a'), ('Red', '#f0605a'), ('Yellow', '#ffc93c'), ('Blue', '#4fb0f0'), ('Purple', '#b46ee0')):
        d = Svg(64, 20)
        d.add(rrect(1, 1, 62, 18, 9, d.two(light(c, 0.2), dark(c, 0.15), 0.55), 0))
        d.add(rrect(6, 3.5, 52, 4.5, 2.2, '#ffffff', 0, 'fill-opacity="0.45"'))
        save(A, 'UI_Bar_Fill_' + name, d, '%s bar fill (sits 4 px inside UI_Bar_Bg), 9-slice' % name.lower(), border=[10, 9, 10, 9])

    d = Svg(36, 36)
    d.add(circle(18, 18, 15.5, d.two('#ff5a4a', '#d8362a', 0.55), SW))
    d.add(shine(13, 12, 5, 3, 0.55))
    save(A, 'UI_Badge_RedDot', d, 'red-dot badge (something new)')
    d = Svg(44, 44)
    d.add(circle(22, 22, 19.5, d.two('#ff5a4a', '#d8362a', 0.55), SW))
    d.add(group(ic_exclaim(d, SW / 0.4), 22, 22, 0.4))
    save(A, 'UI_Badge_Exclaim', d, 'red badge with an exclamation mark')

    d = Svg(144, 72)
    d.add(path('M 1.5 72 L 1.5 24 Q 1.5 1.5 24 1.5 L 120 1.5 Q 142.5 1.5 142.5 24 L 142.5 72', d.two('#ffd76a', '#f2b233', 0.6), SW))
    d.add(rrect(14, 8, 116, 10, 5, '#ffffff', 0, 'fill-opacity="0.4"'))
    save(A, 'UI_Tab_On', d, 'selected tab (open at the bottom), 9-slice', border=[30, 30, 30, 8])
    d = Svg(144, 72)
    d.add(path('M 1.5 72 L 1.5 24 Q 1.5 1.5 24 1.5 L 120 1.5 Q 142.5 1.5 142.5 24 L 142.5 72', d.two('#c8a27a', '#a8825a', 0.6), SW))
    save(A, 'UI_Tab_Off', d, 'unselected tab, 9-slice', border=[30, 30, 30, 8])

    d = Svg(72, 72)
    d.add(circle(36, 38, 32, dark('#f0605a', 0.35), SW))
    d.add(circle(36, 34, 32, d.two('#ff7a6a', '#e8483e', 0.55), SW))
    d.add(group(ic_cross(d, SW / 0.6), 36, 34, 0.6))
    save(A, 'UI_Btn_Close', d, 'round red close button')

    for name, fn, desc, size in (
            ('Star', lambda d, sw: star(0, 0, 44, sw=sw), 'gold star', 48),
            ('StarEmpty', lambda d, sw: poly(star_pts(0, 0, 44), '#8e8478', sw), 'empty star', 48),
            ('Lock', ic_lock, 'padlock', 64), ('Check', ic_check, 'green tick', 56),
            ('Info', lambda d, sw: circle(0, 0, 46, d.two('#4fa3e8'), sw) + group(ic_info(d, sw / 0.7), 0, 2, 0.7), 'info button', 56),
            ('Settings', ic_gear, 'options gear', 64), ('Plus', ic_plus, 'green plus', 48),
            ('Timer', ic_timer, 'stopwatch', 56), ('Ad', ic_play, 'watch-advertisement badge', 56),
            ('Card', ic_card, 'cards (lobby bar)', 80), ('Battle', lambda d, sw: group(ic_sword(d, sw), 0, 0, 1, 35) + group(ic_sword(d, sw), 0, 0, 1, -35), 'crossed swords (lobby bar)', 80),
            ('Training', ic_castle, 'castle (training page, lobby bar)', 80), ('Gift', lambda d, sw: ic_chest(d, sw, '#e8544a', '#ffd54a'), 'gift chest', 72),
            ('Skull', ic_skull, 'defeat skull', 64), ('Speed', ic_speed, 'game speed', 56),
            ('Pause', ic_pause, 'pause (battle screen)', 56), ('Reroll', ic_reroll, 'two chasing arrows: reroll the pieces (battle screen)', 64),
            ('Arrow', lambda d, sw: group(ic_arrow_up(d, sw, d.two('#ffd54a', '#e89a1c')), 0, 0, 1, 90), 'yellow pointer arrow (right)', 56),
            ('Hand', None, 'tutorial pointing hand', 80)):
        if fn is None:
            continue
        save(A, 'UI_Icon_' + name, icon_doc(size, size, fn), desc)

    d = Svg(80, 96)
    d.add(path('M 30 92 L 30 40 Q 30 30 38 30 Q 46 30 46 40 L 46 56 Q 54 50 60 56 Q 68 52 72 60 L 74 80 Q 72 92 60 92 Z',
               d.two('#ffe0c2', '#f2bd92', 0.6), SW))
    d.add(path('M 38 30 L 38 6 Q 38 2 42 2 Q 46 2 46 6 L 46 40', '#ffe0c2', SW))
    save(A, 'UI_Icon_Hand', d, 'tutorial pointing hand (finger tip at the top)', pivot=[0.525, 0.98])

    d = Svg(8, 8)
    d.add('<rect x="0" y="0" width="8" height="8" fill="#ffffff"/>')
    save(A, 'UI_White', d, 'plain white square for tinted fills (dim screens, flashes), 9-slice', border=[3, 3, 3, 3])
    d = Svg(96, 40)
    d.add(ellipse(48, 20, 46, 18, d.rad([(0, '#000000', 0.45), (1, '#000000', 0)]), 0))
    save(A, 'UI_Shadow', d, 'soft ground shadow')
    d = Svg(128, 128)
    d.add(circle(64, 64, 62, d.rad([(0, '#fff6c4', 0.95), (0.45, '#ffd54a', 0.5), (1, '#ffd54a', 0)]), 0))
    save(A, 'UI_Glow', d, 'warm radial glow behind rewards')
    d = Svg(160, 160)
    rays = ''
    for i in range(12):
        a0, a1 = math.radians(i * 30 - 6), math.radians(i * 30 + 6)
        rays += poly([(80, 80), (80 + 80 * math.cos(a0), 80 + 80 * math.sin(a0)), (80 + 80 * math.cos(a1), 80 + 80 * math.sin(a1))],
                     '#fff2a8', 0, 'fill-opacity="0.55"')
    d.add(rays)
    save(A, 'UI_Rays', d, 'light rays behind a reward (rotate slowly)')



# ---------------------------------------------------------------- options popup and the small lobby popups

def ic_vibration(d, sw):
    # A phone with shake lines either side.
    b = rrect(-20, -38, 40, 76, 9, d.two('#6b7382', '#4a5160'), sw)
    b += rrect(-14, -30, 28, 54, 4, d.two('#bfeeff', '#8fd3f4'), sw * 0.7)
    b += circle(0, 31, 3.5, '#c7ced8', 0)
    for side in (-1, 1):
        for k, r in enumerate((30, 40)):
            x = side * r
            b += path('M %.1f -14 Q %.1f 0 %.1f 14' % (x, x + side * 6, x), 'none', sw * 2 + 4 - k) + \
                path('M %.1f -14 Q %.1f 0 %.1f 14' % (x, x + side * 6, x), 'none', 4 - k).replace('stroke="%s"' % OUT, 'stroke="#ffc93c"')
    return b


def ic_speaker(d, sw):
    b = path('M -40 -14 L -22 -14 L 2 -36 L 2 36 L -22 14 L -40 14 Z', d.two('#c7ced8', '#8e98a6'), sw)
    for k, r in enumerate((16, 30)):
        arc = 'M %.1f %.1f A %d %d 0 0 1 %.1f %.1f' % (8 + r * 0.7, -r * 0.7, r, r, 8 + r * 0.7, r * 0.7)
        b += path(arc, 'none', sw * 2 + 6) + path(arc, 'none', 6).replace('stroke="%s"' % OUT, 'stroke="#4fa3e8"')
    return b


def ic_music(d, sw):
    b = path('M -14 24 L -14 -30 L 34 -40 L 34 14', 'none', sw * 2 + 8)
    b += path('M -14 24 L -14 -30 L 34 -40 L 34 14', 'none', 8).replace('stroke="%s"' % OUT, 'stroke="#b46ee0"')
    b += ellipse(-24, 26, 14, 11, d.two('#c98bf0', '#8e4ccc'), sw) + ellipse(24, 16, 14, 11, d.two('#c98bf0', '#8e4ccc'), sw)
    return b


def ic_globe(d, sw):
    b = circle(0, 0, 40, d.two('#7fd3f4', '#4fa3e8'), sw)
    b += path('M -24 -26 Q -8 -30 -4 -18 Q -16 -8 -28 -12 Z M 4 4 Q 22 -4 30 10 Q 20 30 6 26 Z', d.two('#9be05a', '#5aa83a'), sw * 0.7)
    b += ellipse(0, 0, 16, 40, 'none', sw * 0.6) + line(-40, 0, 40, 0, OUT, sw * 0.6)
    b += shine(-18, -22, 10, 5, 0.4)
    return b


def switch_doc(d, on):
    w, h = 120, 60
    c = '#7fcf4a' if on else '#a9aeb6'
    d.add(rrect(1.5, 4.5, w - 3, h - 6, (h - 6) / 2, dark(c, 0.35), SW))
    d.add(rrect(1.5, 1.5, w - 3, h - 6, (h - 6) / 2, d.two(light(c, 0.15), c, 0.55), SW))
    kx = w - 30 if on else 30
    d.add(circle(kx, 28, 21, d.two('#ffffff', '#e5ddd0'), SW))
    d.add(shine(kx - 6, 20, 7, 4, 0.6))
    if on:
        d.add(group(ic_check(d, SW / 0.28), 34, 27, 0.28))


def gen_options(A):
    """The options popup's icons and switch, and the energy icon of the energy purchase."""
    for name, fn, desc in (('Vibration', ic_vibration, 'options: vibration (a shaking phone)'),
                           ('Sound', ic_speaker, 'options: sound effects (a speaker)'),
                           ('Music', ic_music, 'options: music (two notes)'),
                           ('Language', ic_globe, 'options: language (a globe)'),
                           ('Energy', ic_flash, 'energy stock (lightning bolt): the energy purchase')):
        save(A, 'UI_Icon_' + name, icon_doc(64, 64, fn), desc)
    for on in (True, False):
        d = Svg(120, 60)
        switch_doc(d, on)
        save(A, 'UI_Switch_' + ('On' if on else 'Off'), d,
             'on/off switch, on (green, knob right)' if on else 'on/off switch, off (grey, knob left)')

# ---------------------------------------------------------------- the desktop's sponsor break and banner

def ic_ticket(d, sw):
    b = path('M -46 -28 L 46 -28 L 46 -10 A 10 10 0 0 0 46 10 L 46 28 L -46 28 L -46 10 A 10 10 0 0 0 -46 -10 Z',
             d.two('#ffe07a', '#f2b233'), sw)
    for y in (-18, -6, 6, 18):
        b += line(-18, y - 3, -18, y + 3, '#b5773f', sw * 0.8)
    b += path('M 0 -14 L 24 0 L 0 14 Z', '#e8544a', sw * 0.8)
    b += shine(-30, -18, 8, 3, 0.4, 0)
    return b


def ic_loading(d, sw):
    b = ''
    for i in range(8):
        a = math.radians(i * 45 - 90)
        b += circle(34 * math.cos(a), 34 * math.sin(a), 11 - i * 0.6, '#ffffff', sw * 0.7,
                    'fill-opacity="%.2f"' % (1.0 - i * 0.1))
    return b


def sponsor_scene(d, w, h, clip):
    """The sponsor's picture: a sunny keep on green hills, a chest of coins and sparkles, clipped to `clip`."""
    cid = d.uid('c')
    d.defs.append('<clipPath id="%s">%s</clipPath>' % (cid, clip))
    b = '<rect x="0" y="0" width="%g" height="%g" fill="%s"/>' % (w, h, d.lin([(0, '#8fd3f4', 1), (0.62, '#ffe7b0', 1), (1, '#ffd08a', 1)]))
    sx, sy = w * 0.5, h * 0.3
    rays = ''
    for i in range(16):
        a0, a1 = math.radians(i * 22.5 - 5), math.radians(i * 22.5 + 5)
        rays += poly([(sx, sy), (sx + w * math.cos(a0), sy + w * math.sin(a0)), (sx + w * math.cos(a1), sy + w * math.sin(a1))],
                     '#ffffff', 0, 'fill-opacity="0.22"')
    b += rays
    b += circle(sx, sy, h * 0.09, d.rad([(0, '#fff6c4', 1), (0.7, '#ffd54a', 1), (1, '#ffd54a', 0)]), 0)
    back = 'M 0 %g Q %g %g %g %g T %g %g L %g %g L 0 %g Z' % (h * 0.68, w * 0.25, h * 0.56, w * 0.5, h * 0.64, w, h * 0.6, w, h, h)
    b += path(back, d.two('#9be05a', '#7fc04a', 0.5), SW)
    s = min(w, h) / 100.0
    b += group(ic_castle(d, SW / (s * 0.62)), w * 0.5, h * 0.5, s * 0.62)
    front = 'M 0 %g Q %g %g %g %g T %g %g L %g %g L 0 %g Z' % (h * 0.8, w * 0.3, h * 0.72, w * 0.55, h * 0.8, w, h * 0.76, w, h, h)
    b += path(front, d.two('#7fcf4a', '#5aa83a', 0.45), SW)
    b += group(ic_chest(d, SW / (s * 0.3)), w * 0.24, h * 0.82, s * 0.3)
    for cx, cy, r in ((0.38, 0.86, 0.05), (0.44, 0.89, 0.04), (0.12, 0.9, 0.04)):
        b += group(ic_gold(d, SW / (s * r * 2)), w * cx, h * cy, s * r * 2)
    for cx, cy, r in ((0.18, 0.22, 0.05), (0.82, 0.18, 0.06), (0.76, 0.5, 0.035), (0.68, 0.86, 0.045)):
        b += star(w * cx, h * cy, min(w, h) * r, sw=SW * 0.8)
    return '<g clip-path="url(#%s)">%s</g>' % (cid, b)


def gen_sponsor(A):
    w, h = 440, 500
    d = Svg(w, h)
    d.add(rrect(3, 3, w - 6, h - 6, 30, d.two('#ffd76a', '#e0a040', 0.5), SW))
    inner = '<rect x="18" y="18" width="%g" height="%g" rx="22"/>' % (w - 36, h - 36)
    d.add(sponsor_scene(d, w, h, inner))
    d.add(rrect(18, 18, w - 36, h - 36, 22, 'none', SW))
    d.add(shine(76, 40, 40, 8, 0.35, -6))
    save(A, 'Sponsor_Poster', d, 'sponsor break picture: a keep on sunny hills with a chest of coins, in a gold frame')

    d = Svg(104, 104)
    d.add(circle(52, 52, 49, '#3b2417', SW, 'fill-opacity="0.72"'))
    save(A, 'Sponsor_Ring_Bg', d, 'dark disc behind the sponsor break countdown')
    d = Svg(104, 104)
    d.add(circle(52, 52, 41, 'none', 9, 'stroke="#ffc93c"'))
    save(A, 'Sponsor_Ring', d, 'gold countdown ring of the sponsor break (filled radially)')

    # The banner strip stretches across the screen: the keep and the chest sit in its ends, the middle is sky and hills.
    w, h = 300, 110
    d = Svg(w, h)
    d.add(rrect(1.5, 1.5, w - 3, h - 3, 18, d.two('#c98a4b', '#a06a40', 0.55), SW))
    cid = d.uid('c')
    d.defs.append('<clipPath id="%s"><rect x="12" y="12" width="%g" height="%g" rx="12"/></clipPath>' % (cid, w - 24, h - 24))
    b = '<rect x="0" y="0" width="%g" height="%g" fill="%s"/>' % (w, h, d.lin([(0, '#8fd3f4', 1), (0.7, '#ffe7b0', 1), (1, '#ffd08a', 1)]))
    b += path('M 0 78 L %g 78 L %g %g L 0 %g Z' % (w, w, h, h), d.two('#7fcf4a', '#5aa83a', 0.3), 0)
    b += line(0, 78, w, 78, OUT, SW * 0.8)
    b += group(ic_castle(d, SW / 0.62), 66, 56, 0.62)
    b += group(ic_chest(d, SW / 0.44), w - 70, 74, 0.44)
    b += group(ic_gold(d, SW / 0.3), w - 30, 86, 0.3) + group(ic_gold(d, SW / 0.24), w - 112, 90, 0.24)
    b += star(24, 30, 9, sw=SW * 0.7) + star(w - 26, 30, 10, sw=SW * 0.7)
    d.add('<g clip-path="url(#%s)">%s</g>' % (cid, b))
    d.add(rrect(12, 12, w - 24, h - 24, 12, 'none', SW * 0.8))
    save(A, 'Sponsor_Banner', d, 'sponsor banner strip, 9-slice (stretch the middle): a keep at the left end, a chest of coins at the right',
         border=[120, 40, 120, 40])

    save(A, 'UI_Icon_Ticket', icon_doc(56, 56, ic_ticket), 'advertisement ticket: gold ticket with a play mark')
    save(A, 'UI_Icon_Loading', icon_doc(48, 48, ic_loading), 'loading marker: ring of fading dots')


# ---------------------------------------------------------------- Atlas_UI_Common: the lobby

def gen_lobby(A):
    """The lobby's own frames: bottom bar and its buttons, currency pills, map frame, milestones, box slots."""
    d = Svg(160, 150)
    d.add(rrect(-10, 10, 180, 150, 0, d.two('#8a5a3a', '#6d4a30', 0.35), SW))
    d.add(rrect(-10, 1.5, 180, 18, 0, d.two('#c98a4b', '#a8703c', 0.5), SW))
    d.add(rrect(-10, 5, 180, 5, 0, '#ffffff', 0, 'fill-opacity="0.25"'))
    save(A, 'Lobby_BottomBar', d, 'lobby bottom bar: wooden strip with a lighter rim on top, 9-slice', border=[20, 40, 20, 20])
    for name, c, desc in (('Lobby_Tab', '#a8703c', 'lobby bar button, wood'), ('Lobby_Tab_Selected', '#ffc93c', 'lobby bar button, chosen page (gold)')):
        d = Svg(120, 120)
        d.add(rrect(1.5, 9.5, 117, 108, 26, dark(c, 0.35), SW))
        d.add(rrect(1.5, 1.5, 117, 108, 26, d.two(light(c, 0.2), c, 0.55), SW))
        d.add(rrect(14, 8, 92, 14, 7, '#ffffff', 0, 'fill-opacity="0.3"'))
        save(A, name, d, desc + ', 9-slice', border=[40, 40, 40, 44])
    d = Svg(120, 120)
    d.add(rrect(1.5, 1.5, 117, 117, 26, '#2a1a10', 0, 'fill-opacity="0.55"'))
    save(A, 'Lobby_Tab_Cover', d, 'dark cover over a lobby bar button that is not the open page, 9-slice', border=[40, 40, 40, 40])
    d = Svg(120, 56)
    d.add(rrect(1.5, 1.5, 117, 53, 26.5, '#3b2417', SW, 'fill-opacity="0.85"'))
    d.add(rrect(10, 7, 100, 8, 4, '#ffffff', 0, 'fill-opacity="0.12"'))
    save(A, 'Lobby_CurrencyPill', d, 'pill behind a currency amount or the stage line, 9-slice', border=[28, 26, 28, 26])
    d = Svg(120, 120)
    d.add(rrect(1.5, 1.5, 117, 117, 30, d.two('#c98a4b', '#8a5a3a', 0.5), SW))
    d.add(rrect(13, 13, 94, 94, 20, '#3b2417', SW * 0.7))
    for cx, cy in ((16, 16), (104, 16), (16, 104), (104, 104)):
        d.add(circle(cx, cy, 7, d.two('#ffd76a', '#e0a030'), SW * 0.7))
    save(A, 'Lobby_MapFrame', d, 'wooden frame with gold studs around the chapter map, 9-slice', border=[40, 40, 40, 40])
    for name, c, desc in (('Lobby_Milestone_On', '#ffc93c', 'milestone plate, reward to claim (gold)'),
                          ('Lobby_Milestone_Off', '#a9aeb6', 'milestone plate, stage ahead (grey)')):
        d = Svg(88, 88)
        d.add(circle(44, 47, 40, dark(c, 0.35), SW))
        d.add(circle(44, 42, 40, d.two(light(c, 0.3), c, 0.55), SW))
        d.add(circle(44, 42, 30, light(c, 0.55), SW * 0.6))
        save(A, name, d, desc)
    d = Svg(40, 40)
    d.add(circle(20, 20, 16, d.two('#fff3d6', '#e2c48e', 0.55), SW))
    save(A, 'Lobby_Milestone_Dot', d, 'milestone marker of a stage with nothing left to claim')
    d = Svg(120, 120)
    d.add(rrect(1.5, 1.5, 117, 117, 24, '#3b2417', SW, 'fill-opacity="0.45"'))
    d.add(rrect(12, 12, 96, 96, 18, 'none', 3, 'stroke="#fff3d6" stroke-opacity="0.45" stroke-dasharray="10 8"'))
    save(A, 'Lobby_BoxSlot', d, 'empty reward-box slot on the battle page, 9-slice', border=[36, 36, 36, 36])
    # A held box stands on a solid plate, so nothing of the field behind shows through the slot.
    for name, c, inner, desc in (('Lobby_BoxPlate', '#a8703c', '#5a3a26', 'reward-box slot holding a box: wooden plate with a dark inset'),
                                 ('Lobby_BoxPlate_Open', '#ffc93c', '#fff0b8', 'reward-box slot whose box is due: gold plate with a bright inset')):
        d = Svg(120, 120)
        d.add(rrect(1.5, 7.5, 117, 111, 24, dark(c, 0.35), SW))
        d.add(rrect(1.5, 1.5, 117, 111, 24, d.two(light(c, 0.2), c, 0.55), SW))
        d.add(rrect(12, 12, 96, 88, 16, inner, SW * 0.7))
        d.add(rrect(18, 5, 84, 5, 2.5, '#ffffff', 0, 'fill-opacity="0.3"'))
        save(A, name, d, desc + ', 9-slice', border=[36, 36, 36, 40])
    d = Svg(64, 64)
    d.add(circle(32, 32, 29, d.two('#ff7a6a', '#d8453f', 0.55), SW))
    d.add(group(ic_flash(d, SW / 0.45, '#fff3d6'), 32, 32, 0.45))
    save(A, 'Lobby_Mark_Hard', d, 'difficulty mark of a hard stage: lightning on red')
    d = Svg(64, 64)
    d.add(circle(32, 32, 29, d.two('#b46ee0', '#8e4ccc', 0.55), SW))
    d.add(group(ic_skull(d, SW / 0.5), 32, 33, 0.5))
    save(A, 'Lobby_Mark_Boss', d, 'difficulty mark of a boss stage: skull on purple')


def gen_cards_training(A):
    """The card page, the card draw page and the training track: the new-card badge and the track's pieces."""
    d = Svg(72, 32)
    d.add(rrect(1.5, 3.5, 69, 27, 13.5, dark('#e8483e', 0.35), SW))
    d.add(rrect(1.5, 1.5, 69, 27, 13.5, d.two('#ff7a6a', '#e8483e', 0.55), SW))
    d.add(rrect(10, 5, 52, 6, 3, '#ffffff', 0, 'fill-opacity="0.35"'))
    save(A, 'Card_Badge_New', d, 'red pill behind the NEW label of a card drawn for the first time, 9-slice', border=[16, 14, 16, 14])

    # One step of the training track is one row of the list: its stretch of track runs the row's full
    # height with open ends, so the rows stack into one unbroken track.
    d = Svg(36, 136)
    d.add('<rect x="1.5" y="0" width="33" height="136" fill="#4a2e1e"/>')
    d.add(line(1.5, 0, 1.5, 136))
    d.add(line(34.5, 0, 34.5, 136))
    d.add('<rect x="8" y="0" width="6" height="136" fill="#000000" fill-opacity="0.25"/>')
    save(A, 'Training_Track', d, 'training track, one step of it: dark groove with open ends (rows stack into one track)')
    d = Svg(24, 136)
    d.add('<rect x="0" y="0" width="24" height="136" fill="%s"/>' % d.lin([(0, '#9be05a', 1), (1, '#5aa83a', 1)], horizontal=True))
    d.add('<rect x="5" y="0" width="5" height="136" fill="#ffffff" fill-opacity="0.4"/>')
    save(A, 'Training_Track_Fill', d, 'training track filled up to a bought step (green, filled from the bottom)')

    # A level gate across the track: red and cream stripes between two posts.
    d = Svg(240, 28)
    stripes = ''
    for i in range(12):
        x = 14 + i * 18
        stripes += poly([(x, 6), (x + 9, 6), (x + 3, 22), (x - 6, 22)], '#fff3d6', 0)
    d.add(rrect(8, 6, 224, 16, 4, '#e8483e', SW))
    d.add(stripes)
    d.add(rrect(8, 6, 224, 16, 4, 'none', SW))
    d.add(rrect(1.5, 1.5, 14, 25, 4, d.two('#c98a4b', '#8a5a3a'), SW))
    d.add(rrect(224.5, 1.5, 14, 25, 4, d.two('#c98a4b', '#8a5a3a'), SW))
    save(A, 'Training_Gate', d, 'level gate across the training track: the last step the player level allows')
    d = Svg(96, 8)
    d.add(''.join('<rect x="%d" y="2" width="12" height="4" rx="2" fill="#fff3d6" fill-opacity="0.7"/>' % (x,) for x in range(2, 96, 20)))
    save(A, 'Training_Level_Line', d, 'dashed line where the training track passes into the next player level, 9-slice (stretch across)', border=[2, 2, 2, 2])


# ---------------------------------------------------------------- Atlas_UI_CommonWeapon: board pieces and cells

# Placement shapes by tilecheck_type, offsets (dx, dy) in cells, y up; the first is the anchor. The data
# script holds the same table for the drag offsets, so both read one copy.
SHAPES = DATA.SHAPES
UNLOCK_SHAPES = {1001: ('Four', [(0, 0), (0, 1), (1, 0), (1, 1)]), 1002: ('RightTwo', [(0, 0), (1, 0)]),
                 1003: ('TopTwo', [(0, 0), (0, 1)]), 1004: ('One', [(0, 0)])}


def cells_doc(cells, inset=4):
    """A document whose centre is the mean of the cell centres (where the board puts a piece)."""
    mx = sum(c[0] for c in cells) / len(cells)
    my = sum(c[1] for c in cells) / len(cells)
    hw = max(abs(c[0] - mx) for c in cells) * CELL + CELL / 2
    hh = max(abs(c[1] - my) for c in cells) * CELL + CELL / 2
    d = Svg(round(2 * hw), round(2 * hh))

    def centre(c):
        return (d.w / 2 + (c[0] - mx) * CELL, d.h / 2 - (c[1] - my) * CELL)
    return d, centre, inset


def merged_cells(d, cells, centre, fill, inset, r=18, sw=SW):
    """Cells drawn as one rounded blob: an outline pass, then a fill pass that hides the inner seams."""
    s = CELL - 2 * inset
    outline, body = '', ''
    cs = set(cells)
    for c in cells:
        x, y = centre(c)
        outline += rrect(x - s / 2, y - s / 2, s, s, r, OUT, sw * 2)
        body += rrect(x - s / 2, y - s / 2, s, s, r, fill, 0)
        for dx, dy in ((1, 0), (0, 1)):
            n = (c[0] + dx, c[1] + dy)
            if n in cs:
                x2, y2 = centre(n)
                bx, by = min(x, x2) - (s / 2 if dx == 0 else 0), min(y, y2) - (s / 2 if dy == 0 else 0)
                bw, bh = (abs(x2 - x) if dx else s), (abs(y2 - y) if dy else s)
                outline += rrect(bx, by, bw, bh, 0, OUT, sw * 2)
                body += rrect(bx, by, bw, bh, 0, fill, 0)
        if all((c[0] + a, c[1] + b) in cs for a, b in ((1, 0), (0, 1), (1, 1))):
            # Four cells meeting at a corner: close the hole between them.
            x2, y2 = centre((c[0] + 1, c[1] + 1))
            body += rrect(min(x, x2), min(y, y2), abs(x2 - x), abs(y2 - y), 0, fill, 0)
    return outline + body


def icon_home(shape, centre):
    """Where a piece's icon goes: the mean of its cells when that spot is well inside the shape, else the nearest cell."""
    mx = sum(p[0] for p in shape) / len(shape)
    my = sum(p[1] for p in shape) / len(shape)
    cs = set(shape)
    inside = all((round(mx + a), round(my + b)) in cs for a in (-0.3, 0.3) for b in (-0.3, 0.3))
    if inside:
        return centre((mx, my))
    return centre(min(shape, key=lambda p: (p[0] - mx) ** 2 + (p[1] - my) ** 2))


def gen_pieces():
    A = 'Atlas_UI_CommonWeapon'
    for idx, (kind, fn, desc, tile_type, tpl, item_type) in PIECES.items():
        shape = SHAPES[tile_type]
        for g in range(1, 5):
            d, centre, inset = cells_doc(shape)
            c = GRADE[g]
            d.add(merged_cells(d, shape, centre, dark(c, 0.1), inset))
            # A two-tone plate on every cell, so a piece reads as the cells it covers.
            for cell in shape:
                x, y = centre(cell)
                d.add(rrect(x - 38, y - 38, 76, 76, 14, d.two(light(c, 0.45), light(c, 0.15), 0.5), 0))
            x, y = icon_home(shape, centre)
            d.add(group(fn(d, SW / 0.72), x, y - 4, 0.72))
            for i in range(g):
                d.add(star(x + (i - (g - 1) / 2) * 17, y + 35, 8.5, sw=2.2))
            save(A, 'Common_Weapon_Type_%d_%d' % (idx, g), d,
                 'board piece %d (%s), grade %d: %s frame, %d star(s), shape %d' % (idx, kind, g, GRADE_NAME[g], g, tile_type))

    for idx, (nm, shape) in UNLOCK_SHAPES.items():
        d, centre, inset = cells_doc(shape)
        d.add(merged_cells(d, shape, centre, d.two('#ffe08a', '#f2b233', 0.5), inset))
        for cell in shape:
            x, y = centre(cell)
            d.add(rrect(x - 30, y - 30, 60, 60, 12, 'none', 2.5, 'stroke-dasharray="8 6"'))
        mx = sum(p[0] for p in shape) / len(shape)
        my = sum(p[1] for p in shape) / len(shape)
        d.add(group(ic_plus(d, SW / 0.5), d.w / 2, d.h / 2, 0.5))
        save(A, 'TileAdd_%d' % idx, d, 'cell-unlock item %d (%s): opens %d cell(s)' % (idx, nm, len(shape)))
    d = Svg(CELL, CELL)
    d.add(rrect(4, 4, CELL - 8, CELL - 8, 18, d.two('#ffe08a', '#f2b233', 0.5), SW))
    d.add(group(ic_plus(d, SW / 0.4), CELL / 2, CELL / 2, 0.4))
    save(A, 'TileAdd_Square', d, 'one square of a cell-unlock item (the item is built from these)')

    d = Svg(CELL, CELL)
    d.add(rrect(3, 3, CELL - 6, CELL - 6, 16, d.two('#fbf4e4', '#e6dcc8', 0.5), SW))
    d.add(rrect(12, 12, CELL - 24, CELL - 24, 10, '#ffffff', 0, 'fill-opacity="0.35"'))
    save(A, 'Tile_Unlocked', d, 'free board cell; near-white so the drag colours tint it')
    d = Svg(CELL, CELL)
    d.add(rrect(3, 3, CELL - 6, CELL - 6, 16, d.two('#8e7a66', '#75634f', 0.5), SW))
    d.add(group(ic_lock(d, SW / 0.42), CELL / 2, CELL / 2 + 2, 0.42))
    save(A, 'Tile_Locked', d, 'locked board cell with a padlock')
    d = Svg(CELL, CELL)
    d.add(rrect(4, 4, CELL - 8, CELL - 8, 16, 'none', 6).replace('stroke="%s"' % OUT, 'stroke="#fff6a0"'))
    d.add(rrect(4, 4, CELL - 8, CELL - 8, 16, '#fff6a0', 0, 'fill-opacity="0.25"'))
    save(A, 'Tile_Highlight', d, 'glowing cell outline: a merge or placement target')
    save(A, 'Tile_Lock', icon_doc(48, 48, ic_lock), 'lock mark shown on a cell during an unlock drag')
    d = Svg(120, 120)
    d.add(rrect(1.5, 1.5, 117, 117, 24, d.two('#8a5a3a', '#6d4a30', 0.5), SW))
    d.add(rrect(10, 10, 100, 100, 18, '#5e3e28', 0))
    save(A, 'Board_Bg', d, 'wooden tray behind the board, 9-slice', border=[40, 40, 40, 40])
    d = Svg(44, 44)
    d.add(circle(22, 22, 19, d.two('#9be05a', '#5aa83a'), SW))
    d.add(group(ic_arrow_up(d, SW / 0.32, '#ffffff'), 22, 22, 0.32))
    save(A, 'Piece_Upgrade_Mark', d, 'merge marker: another equal piece exists')


# ---------------------------------------------------------------- characters (part rigs)

SKIN_HUMAN = '#ffd7b0'
SKIN_GOBLIN = '#8fc45a'
SKIN_ORC = '#6f9a4a'


def part_head(d, sw, skin, hat, hat_c, eye='#3b2417', tusk=False, horns=False):
    b = ''
    if horns:
        b += path('M 10 16 Q 0 0 4 -6 Q 12 6 16 12 Z', '#f4efe2', sw) + path('M 38 16 Q 48 0 44 -6 Q 36 6 32 12 Z', '#f4efe2', sw)
    b += circle(24, 25, 19, d.two(skin, dark(skin, 0.18), 0.6), sw)
    if hat == 'helmet':
        b += path('M 4 26 Q 4 4 24 4 Q 44 4 44 26 L 36 26 L 36 20 L 12 20 L 12 26 Z', d.two(hat_c, dark(hat_c, 0.2), 0.55), sw)
        b += rrect(20, 2, 8, 10, 3, light(hat_c, 0.2), sw * 0.8)
    elif hat == 'spike':
        b += path('M 4 24 Q 6 6 24 6 Q 42 6 44 24 Z', d.two(hat_c, dark(hat_c, 0.2), 0.55), sw)
        b += poly([(18, 8), (24, -6), (30, 8)], light(hat_c, 0.2), sw * 0.8)
    elif hat == 'hood':
        b += path('M 3 34 Q 0 4 24 3 Q 48 4 45 34 L 40 34 Q 40 14 24 14 Q 8 14 8 34 Z', d.two(hat_c, dark(hat_c, 0.2), 0.55), sw)
    elif hat == 'crown':
        b += poly([(8, 14), (10, 0), (17, 8), (24, -2), (31, 8), (38, 0), (40, 14)], d.two('#ffd54a', '#e89a1c'), sw)
    elif hat == 'wolf':
        # A wolf pelt worn as a hood: two ears and the snout over the brow.
        b += poly([(8, 12), (10, -4), (20, 6)], d.two(hat_c, dark(hat_c, 0.2), 0.6), sw)
        b += poly([(28, 6), (38, -4), (40, 12)], d.two(hat_c, dark(hat_c, 0.2), 0.6), sw)
        b += path('M 3 34 Q 0 4 24 3 Q 48 4 45 34 L 40 34 Q 40 16 24 16 Q 8 16 8 34 Z', d.two(hat_c, dark(hat_c, 0.2), 0.55), sw)
        b += path('M 26 16 Q 36 8 48 14 Q 46 20 36 20 Z', light(hat_c, 0.15), sw * 0.8)
    elif hat == 'visor':
        # A closed great helm: the face is hidden, only the eyes glow through the slit.
        b += path('M 5 36 Q 3 4 24 4 Q 45 4 43 36 Q 42 46 24 46 Q 6 46 5 36 Z', d.two(hat_c, dark(hat_c, 0.25), 0.5), sw)
        b += rrect(14, 20, 26, 9, 3, '#1a1420', sw * 0.7)
        b += poly([(20, 5), (24, -6), (28, 5)], '#b02e3a', sw * 0.7)
    b += ellipse(31, 25, 3, 4, eye, 0) + ellipse(20, 25, 3, 4, eye, 0)
    if hat != 'visor':
        b += path('M 22 35 Q 27 37 32 34', 'none', sw * 0.6)
    if tusk:
        b += poly([(24, 36), (26, 31), (28, 36)], '#ffffff', sw * 0.5) + poly([(32, 35), (33, 30), (35, 34)], '#ffffff', sw * 0.5)
    b += shine(16, 14, 5, 3, 0.35)
    return b


def part_body(d, sw, c, belt='#6d4a30'):
    b = rrect(6, 3, 28, 30, 10, d.two(c, dark(c, 0.22), 0.5), sw)
    b += rrect(5, 22, 30, 7, 3, belt, sw * 0.8)
    b += rrect(17, 21, 6, 9, 2, '#f2c94c', sw * 0.6)
    b += shine(14, 10, 5, 3, 0.35)
    return b


def part_arm(d, sw, c, skin):
    return rrect(3, 2, 10, 22, 5, d.two(c, dark(c, 0.2), 0.5, True), sw) + circle(8, 26, 5.5, skin, sw)


def part_leg(d, sw, c, boot='#6d4a30'):
    return rrect(3, 1, 10, 15, 4, dark(c, 0.25), sw) + rrect(1, 13, 15, 9, 4, d.two(boot, dark(boot, 0.2)), sw)


WEAPONS = {
    # name: (w, h, pivot in px from top-left = the grip, drawing)
    'sword': (20, 56, (10, 44), lambda d, sw: poly([(7, 38), (7, 8), (10, 2), (13, 8), (13, 38)], d.two('#eef3f7', '#b9c6d2', 0.5, True), sw)
              + rrect(2, 37, 16, 5, 2, '#f2b233', sw) + rrect(7, 41, 6, 10, 2, '#8a5a3a', sw)),
    'axe': (36, 56, (12, 46), lambda d, sw: rrect(9, 6, 6, 48, 3, '#8a5a3a', sw)
            + path('M 14 6 Q 34 4 34 20 Q 34 30 14 28 Z', d.two('#d9e2ea', '#9aa5b2'), sw)),
    'spear': (14, 92, (7, 62), lambda d, sw: rrect(4.5, 16, 5, 74, 2.5, d.two('#b5773f', None, 0.5, True), sw)
              + poly([(7, 1), (12, 18), (7, 22), (2, 18)], d.two('#eef3f7', '#b9c6d2', 0.5, True), sw)),
    'bow': (26, 46, (8, 23), lambda d, sw: path('M 7 3 Q 34 23 7 43', 'none', sw * 2 + 5)
            + path('M 7 3 Q 34 23 7 43', 'none', 5).replace('stroke="%s"' % OUT, 'stroke="#b5773f"')
            + line(7, 3, 7, 43, '#f4ead2', 1.6)),
    'club': (30, 60, (15, 50), lambda d, sw: path('M 11 56 L 9 22 Q 6 4 15 2 Q 26 2 24 22 L 19 56 Z', d.two('#b5773f', '#8a5a3a', 0.5, True), sw)
             + circle(12, 14, 2.5, OUT, 0) + circle(19, 22, 2.5, OUT, 0) + circle(14, 30, 2.5, OUT, 0)),
}

# Rig layout, design pixels, y up from the feet, of each part's pivot; facing right.
RIG = [
    # part, pivot position, canvas (w, h), pivot in px from top-left
    ('LegBack', (-5, 19), (16, 24), (8, 4)),
    ('ArmBack', (-11, 43), (16, 32), (8, 6)),
    ('Body', (0, 17), (40, 36), (20, 31)),
    ('LegFront', (5, 19), (16, 24), (8, 4)),
    ('Head', (1, 44), (48, 56), (24, 50)),   # 8 px of headroom above the head for crowns, horns and plumes
    ('Weapon', None, None, None),
    ('ArmFront', (11, 43), (16, 32), (8, 6)),
]
WEAPON_LEAN = {'sword': 35, 'axe': 35, 'spear': 70, 'bow': 0, 'club': 40}  # degrees toward the facing side
HAND = (0, -20)   # weapon grip, relative to the arm's pivot (y up)

CHARACTERS = {
    # prefix: (label, skin, cloth, hat, hat colour, weapon, size factor, facing, extras)
    'Enemy_Warrior': ('goblin warrior', SKIN_GOBLIN, '#9a4a3a', 'helmet', '#8b8f99', 'axe', 1.0, -1, {'tusk': True}),
    'Enemy_Lancer': ('goblin spearman', SKIN_GOBLIN, '#6a4a8a', 'spike', '#8b8f99', 'spear', 1.0, -1, {'tusk': True}),
    'Enemy_Archer': ('goblin archer', SKIN_GOBLIN, '#5a6a3a', 'hood', '#7a5a3a', 'bow', 1.0, -1, {}),
    'Enemy_Orc': ('orc brute: the warrior rig, bigger, dark green with a club', SKIN_ORC, '#5a3a2a', 'helmet', '#7a6a5a', 'club', 1.25, -1, {'tusk': True}),
    'Enemy_WolfRider': ('wolf rider: the spearman in a wolf pelt', SKIN_GOBLIN, '#4a5a6a', 'wolf', '#9a948a', 'spear', 1.05, -1, {'tusk': True}),
    'Enemy_ShadowArcher': ('shadow archer: the archer in black with glowing eyes', '#a8a0c0', '#3a2e4a', 'hood', '#2e2440', 'bow', 1.0, -1, {'eye': '#ff4a5a'}),
    'Enemy_Boss': ('goblin chief (boss): crowned goblin with a club', SKIN_GOBLIN, '#7a2e2e', 'crown', '#ffd54a', 'club', 1.7, -1, {'tusk': True}),
    'Enemy_OrcWarlord': ('orc warlord (boss): horned helmet and axe', SKIN_ORC, '#4a2a2a', 'helmet', '#8b8f99', 'axe', 1.8, -1, {'tusk': True, 'horns': True}),
    'Enemy_DarkKnight': ('dark knight (boss): closed black helm and sword', '#c8c0d8', '#2e2a3a', 'visor', '#4a4658', 'sword', 1.8, -1, {'eye': '#ff4a5a'}),
}
# The look of each enemy kind (EnemyInfo enemy_idx); its template (the data's template column) carries it.
ENEMY_RIG = {101: 'Enemy_Warrior', 102: 'Enemy_Lancer', 103: 'Enemy_Archer', 104: 'Enemy_Orc', 105: 'Enemy_WolfRider',
             106: 'Enemy_ShadowArcher', 201: 'Enemy_Boss', 202: 'Enemy_OrcWarlord', 203: 'Enemy_DarkKnight'}
# Allied soldiers by unit index (UnitInfo idx = soldier piece id); the template "Unit_<unit>_<grade>" carries the rig.
UNIT_LOOK = {1: ('swordsman', 'helmet', 'sword'), 2: ('lancer', 'spike', 'spear'), 3: ('archer', 'hood', 'bow')}
for _u, (_label, _hat, _weapon) in UNIT_LOOK.items():
    for _g, _c in GRADE.items():
        _hc = dark(_c, 0.1) if _hat == 'hood' else mix(_c, '#c7ced8', 0.5)
        CHARACTERS['Unit_%d_%d' % (_u, _g)] = ('allied %s, grade %d' % (_label, _g), SKIN_HUMAN, _c, _hat, _hc, _weapon, 1.0, 1, {})

RIG_DOC = {}


def gen_characters(A):
    for prefix, (label, skin, cloth, hat, hat_c, weapon, k, facing, extra) in CHARACTERS.items():
        rig = {'facing': 'right' if facing > 0 else 'left', 'scale': k, 'parts': []}
        for part, pos, size, piv in RIG:
            if part == 'Weapon':
                w, h, gp, fn = WEAPONS[weapon]
                lean = WEAPON_LEAN[weapon]
                # A square canvas centred on the grip, the weapon drawn leaning forward from it.
                L = math.ceil(max(math.hypot(cx - gp[0], cy - gp[1]) for cx in (0, w) for cy in (0, h))) + 2
                size = (2 * L, 2 * L)
                piv = (L, L)
                pos = (0, 0)
                draw = (lambda fn, gp, L, lean: lambda d, sw: '<g transform="translate(%g %g) rotate(%g) translate(%g %g)">%s</g>' % (
                    L, L, lean, -gp[0], -gp[1], fn(d, sw)))(fn, gp, L, lean)
            else:
                draw = {
                    'Head': lambda d, sw: '<g transform="translate(0 8)">%s</g>' % part_head(
                        d, sw, skin, hat, hat_c, eye=extra.get('eye', OUT), tusk=extra.get('tusk', False), horns=extra.get('horns', False)),
                    'Body': lambda d, sw: part_body(d, sw, cloth),
                    'ArmBack': lambda d, sw: part_arm(d, sw, dark(cloth, 0.15), dark(skin, 0.1)),
                    'ArmFront': lambda d, sw: part_arm(d, sw, cloth, skin),
                    'LegBack': lambda d, sw: part_leg(d, sw, dark(cloth, 0.15)),
                    'LegFront': lambda d, sw: part_leg(d, sw, cloth),
                }[part]
            W, H = size[0] * k, size[1] * k
            d = Svg(round(W, 1), round(H, 1))
            body = draw(d, SW / k)
            if facing < 0:
                d.add('<g transform="translate(%.2f 0) scale(-1 1)">%s</g>' % (W, group(body, 0, 0, k)))
                px = (size[0] - piv[0]) / size[0]
                ox = -pos[0]
            else:
                d.add(group(body, 0, 0, k))
                px = piv[0] / size[0]
                ox = pos[0]
            py = 1 - piv[1] / size[1]
            name = '%s_%s' % (prefix, part)
            save(A, name, d, '%s: %s part' % (label, part), pivot=[px, py])
            at = (HAND[0] * facing, HAND[1]) if part == 'Weapon' else (ox, pos[1])
            rig['parts'].append({'part': part, 'sprite': name, 'at': [round(at[0] * k, 2), round(at[1] * k, 2)],
                                 'parent': 'ArmFront' if part == 'Weapon' else 'root'})
        RIG_DOC[prefix] = rig

    d = Svg(64, 20)
    d.add(ellipse(32, 10, 30, 8, '#000000', 0, 'fill-opacity="0.28"'))
    save(A, 'Unit_Shadow', d, 'ground shadow under a character')

    # Enemy portraits for the lobby chapter map, by enemy index (EnemyInfo enemy_idx).
    # The chapter map builds "EnemyUnit_<enemy_idx>" for each enemy of map_enemy_unit: one per EnemyInfo row.
    for e in DATA.ENEMIES:
        idx, boss = e[0], e[6] == 1
        prefix = ENEMY_RIG[idx]
        label, skin, cloth, hat, hat_c, weapon, k, facing, extra = CHARACTERS[prefix]
        d = Svg(80, 80)
        plate = '#f0605a' if boss else '#9a7ab0'
        d.add(circle(40, 40, 37, d.two(light(plate, 0.2), plate, 0.6), SW))
        head = part_head(d, SW / 1.25, skin, hat, hat_c, eye=extra.get('eye', OUT), tusk=extra.get('tusk', False), horns=extra.get('horns', False))
        d.add('<g transform="translate(80 0) scale(-1 1)">%s</g>' % group(head, 10, 12, 1.25))
        save(A, 'EnemyUnit_%d' % idx, d, 'enemy portrait %d: %s (lobby chapter map)' % (idx, label.split(':')[0]))


# ---------------------------------------------------------------- Atlas_UI_InGame: castle, weapons, projectiles, effects

STONE = '#cbbfae'
STONE_D = '#a89a86'
BLOCK_W, BLOCK_H = 168, 88


def stone_block(d, w, h, emblem=None, x0=0, y0=0):
    b = rrect(x0 + 1.5, y0 + 1.5, w - 3, h - 3, 12, d.two(STONE, STONE_D, 0.62), SW)
    # Brick seams.
    for i, yy in enumerate((h * 0.36, h * 0.68)):
        b += line(x0 + 6, y0 + yy, x0 + w - 6, y0 + yy, dark(STONE_D, 0.15), 2)
        off = 0 if i % 2 == 0 else w / 6
        for xx in range(1, 3):
            x = x0 + off + xx * w / 3
            b += line(x, y0 + yy, x, y0 + yy + h * 0.3, dark(STONE_D, 0.15), 2)
    b += rrect(x0 + 8, y0 + 6, w - 16, 7, 3.5, '#ffffff', 0, 'fill-opacity="0.3"')
    if emblem:
        b += rrect(x0 + w / 2 - 20, y0 + h / 2 - 18, 40, 36, 8, d.two(light(emblem, 0.2), emblem), SW)
    return b


def gen_ingame():
    A = 'Atlas_UI_InGame'
    # One block body per block template, named as the template (the WeaponInfo row's address).
    for tpl, c in BLOCK_EMBLEM.items():
        d = Svg(BLOCK_W, BLOCK_H)
        d.add(stone_block(d, BLOCK_W, BLOCK_H, c))
        users = ', '.join(str(i) for i, p in PIECES.items() if p[4] == tpl)
        what = 'soldier sits on top' if tpl == 'PlayerBlock_UnitSpawner' else 'weapon sprite sits on top'
        save(A, tpl, d, 'castle block body of pieces %s (%s)' % (users, what))

    d = Svg(BLOCK_W + 16, 150)
    b = stone_block(d, BLOCK_W + 16, 70, None, 0, 80)
    for i in range(5):
        x = 4 + i * 36
        b += rrect(x, 58, 28, 28, 6, d.two(STONE, STONE_D, 0.6), SW)
    b += line(92, 58, 92, 6, OUT, SW * 2 + 2) + line(92, 58, 92, 6, '#8a5a3a', 3)
    b += path('M 93 6 L 140 14 Q 128 22 140 32 L 93 36 Z', d.two('#f0605a', '#d8453f', 0.5), SW)
    b += path('M 40 128 L 40 104 Q 40 94 52 94 Q 64 94 64 104 L 64 128 Z', '#6d4a30', SW)
    b += path('M 120 128 L 120 104 Q 120 94 132 94 Q 144 94 144 104 L 144 128 Z', '#6d4a30', SW)
    d.add(b)
    save(A, 'PlayerBlock_Top', d, 'castle top: battlements and a red flag', pivot=[0.5, 0.0])
    d = Svg(BLOCK_W + 16, 150)
    d.add('<g opacity="0.6">%s</g>' % b.replace('#f0605a', '#fff6a0').replace('#d8453f', '#ffe060'))
    d.add(rrect(2, 2, BLOCK_W + 12, 146, 20, 'none', 4, 'stroke="#fff6a0" stroke-opacity="0.9"').replace('stroke="%s" stroke-width="4.00"' % OUT, 'stroke-width="4"'))
    save(A, 'PlayerBlock_Revival', d, 'golden glow over the castle top during revival invulnerability', pivot=[0.5, 0.0])

    for idx, (kind, fn, desc, tile_type, tpl, item_type) in PIECES.items():
        if item_type != 2:
            continue
        for g in range(1, 5):
            d = Svg(88, 88)
            if g >= 3:
                d.add(circle(44, 44, 42, d.rad([(0, GRADE[g], 0.7), (1, GRADE[g], 0)]), 0))
            d.add(group(fn(d, SW / 0.78), 44, 44, 0.78))
            if g >= 2:
                for i in range(g):
                    d.add(star(44 + (i - (g - 1) / 2) * 14, 80, 6.5, sw=2))
            save(A, 'InGameWeapon_%d_%d' % (idx, g), d, 'weapon on castle block %d (%s), grade %d' % (idx, kind, g))
    for u, (kind, fn, desc, tile_type, tpl, item_type) in PIECES.items():
        if item_type != 1:
            continue
        for g in range(1, 5):
            d = Svg(72, 72)
            d.add(circle(36, 36, 33, d.two(light(GRADE[g], 0.3), GRADE[g]), SW))
            d.add(group(fn(d, SW / 0.52), 36, 36, 0.52))
            save(A, 'BlockUnitImg_%d_%d' % (u, g), d, 'soldier shown on a spawner block: unit %d (%s), grade %d' % (u, kind, g))

    # Projectiles point right (+x); the engine turns them along their flight.
    proj = {
        'Arrow': (56, 14, lambda d: line(4, 7, 44, 7, OUT, SW * 2 + 3) + line(4, 7, 44, 7, '#b5773f', 3)
                  + poly([(40, 1.5), (54, 7), (40, 12.5)], '#d9e2ea', SW) + poly([(2, 1.5), (12, 7), (2, 12.5), (6, 7)], '#f0605a', SW * 0.8),
                  'arrow'),
        'Lightning': (40, 96, lambda d: poly([(24, 2), (6, 50), (20, 50), (12, 94), (36, 38), (22, 38), (32, 2)], d.two('#fff6a0', '#ffd23f', 0.5, True), SW),
                      'lightning bolt (strike from above)'),
        'EnemyArrow': (56, 14, lambda d: line(4, 7, 44, 7, OUT, SW * 2 + 3) + line(4, 7, 44, 7, '#6d4a30', 3)
                       + poly([(40, 1.5), (54, 7), (40, 12.5)], '#8b8f99', SW) + poly([(2, 1.5), (12, 7), (2, 12.5), (6, 7)], '#6a4a8a', SW * 0.8),
                       'enemy archer\'s arrow'),
    }
    for n, (w, h, fn, desc) in proj.items():
        d = Svg(w, h)
        d.add(fn(d))
        save(A, 'Bullet_' + n, d, 'projectile: ' + desc)
    # What a projectile block throws (the data's bullet_image "Bullet_<piece>"): its weapon, small. A
    # straight flight (projection_type 1) is turned along its path, so that one points right like the
    # arrows; lobbed, rocket and rolling flights spin or roll the sprite, so those stay as the icon.
    for w in DATA.WEAPONS:
        if w[8] not in (1, 2, 3, 4):
            continue
        kind, fn, desc = WEAPON_LOOK[w[0]]
        if w[0] == 109:
            fn = one_dagger     # one dagger in flight, not the pair of the piece picture
        d = Svg(44, 44)
        d.add(group(fn(d, SW / 0.45), 22, 22, 0.45, 90 if w[8] == 1 else 0))
        save(A, 'Bullet_%d' % w[0], d, 'projectile of piece %d: %s' % (w[0], desc))

    d = Svg(64, 32)
    d.add(rrect(0, 4, 64, 24, 12, d.lin([(0, '#7fe8ff', 0.85), (0.5, '#ffffff', 1), (1, '#7fe8ff', 0.85)]), 0))
    save(A, 'Beam_Body', d, 'beam body (stretch horizontally), 9-slice', border=[12, 0, 12, 0])
    d = Svg(48, 48)
    d.add(circle(24, 24, 22, d.rad([(0, '#ffffff', 1), (0.5, '#7fe8ff', 0.8), (1, '#7fe8ff', 0)]), 0))
    save(A, 'Beam_End', d, 'beam end glow')

    gen_effects(A)

    d = Svg(72, 16)
    d.add(rrect(1.5, 1.5, 69, 13, 6.5, '#4a2e1e', SW))
    save(A, 'InGameHp_Bg', d, 'world hit-point bar background, 9-slice', border=[8, 7, 8, 7])
    for n, c in (('Green', '#7fd04a'), ('Red', '#f0605a'), ('Shield', '#7fc8ff'), ('Yellow', '#ffc93c')):
        d = Svg(64, 10)
        d.add(rrect(0, 0, 64, 10, 5, d.two(light(c, 0.2), dark(c, 0.15), 0.5), 0))
        save(A, 'InGameHp_Fill_' + n, d, 'world hit-point bar fill, %s, 9-slice' % n.lower(), border=[5, 4, 5, 4])

    gen_characters(A)
    gen_result(A)


def gen_result(A):
    """The end of a stage: the result popup's ribbons and crests, and the spawner's reward chest."""
    for name, c, desc in (('Victory', '#f2b233', 'gold'), ('Defeat', '#7d8aa0', 'slate grey')):
        d = Svg(240, 88)
        d.add(path('M 4 26 L 40 26 L 40 82 L 4 82 L 20 54 Z', dark(c, 0.35), SW))
        d.add(path('M 236 26 L 200 26 L 200 82 L 236 82 L 220 54 Z', dark(c, 0.35), SW))
        d.add(rrect(28, 4, 184, 66, 14, d.two(light(c, 0.2), dark(c, 0.08), 0.55), SW))
        d.add(rrect(42, 11, 156, 12, 6, '#ffffff', 0, 'fill-opacity="0.32"'))
        save(A, 'Result_Ribbon_' + name, d, 'stage result title ribbon, %s, 9-slice (stretch the middle)' % desc, border=[64, 30, 64, 30])

    d = Svg(280, 150)
    d.add(circle(140, 84, 66, d.rad([(0, '#fff6c4', 0.9), (0.6, '#ffd54a', 0.45), (1, '#ffd54a', 0)]), 0))
    # Laurel leaves along two arcs under the stars, each leaf along its arc.
    for i in range(6):
        for theta in (125 + i * 19, 55 - i * 19):
            a = math.radians(theta)
            x, y = 140 + 96 * math.cos(a), 70 + 70 * math.sin(a)
            d.add(ellipse(x, y, 15, 7, d.two('#8fd05a', '#5aa83a'), SW * 0.8, 'transform="rotate(%g %.2f %.2f)"' % (theta + 90, x, y)))
    d.add(star(78, 92, 34, sw=SW))
    d.add(star(202, 92, 34, sw=SW))
    d.add(star(140, 66, 48, sw=SW))
    save(A, 'Result_Crest_Victory', d, 'stage result, victory: three gold stars in a laurel over a warm glow')

    d = Svg(150, 150)
    sh = 'M 75 10 L 130 30 Q 130 100 75 140 Q 20 100 20 30 Z'
    d.add(path(sh, d.two('#9aa6b8', '#6f7b8e', 0.5, True), SW))
    d.add(path('M 75 24 L 116 39 Q 116 94 75 124 Q 34 94 34 39 Z', 'none', SW * 0.7, 'stroke-opacity="0.45"'))
    d.add(path('M 82 10 L 68 48 L 86 66 L 64 98 L 76 140', 'none', SW * 1.6))
    d.add(shine(50, 40, 12, 6, 0.35))
    save(A, 'Result_Crest_Defeat', d, 'stage result, defeat: a cracked grey shield')

    d = Svg(128, 120)
    d.add(group(ic_chest(d, SW / 1.2, '#c9873a', '#ffd54a'), 64, 66, 1.2))
    save(A, 'Chest_Closed', d, 'reward chest of the enemy spawner, closed (thrown to the screen)')
    d = Svg(128, 120)
    d.add(circle(64, 54, 56, d.rad([(0, '#fff6c4', 0.95), (0.55, '#ffd54a', 0.45), (1, '#ffd54a', 0)]), 0))
    body = rrect(-42, -6, 84, 46, 6, d.two('#c9873a'), SW)
    body += rrect(-46, -10, 92, 10, 4, d.two('#ffd54a'), SW)
    body += rrect(-28, -10, 10, 50, 3, '#ffd54a', SW * 0.8) + rrect(18, -10, 10, 50, 3, '#ffd54a', SW * 0.8)
    coins = ''.join(group(ic_gold(d, SW / 0.3), x, y, 0.3) for x, y in ((-22, -16), (0, -22), (22, -16), (-10, -8), (12, -8)))
    lid = path('M -44 -6 L -48 -40 Q -40 -58 0 -62 Q 40 -58 48 -40 L 44 -6 Z', d.two(light('#c9873a', 0.15), '#c9873a'), SW)
    d.add(group(coins + body, 64, 78, 1.2))
    d.add(group(group(lid, 0, 0, 1.0, -18), 50, 40, 0.9))
    save(A, 'Chest_Open', d, 'reward chest of the enemy spawner, open with coins and a glow')


def burst(d, cx, cy, r, n, inner, c1, c2, sw=SW):
    return poly(star_pts(cx, cy, r, inner, n), d.two(c1, c2, 0.5), sw)


def gen_effects(A):
    fx = {}
    fx['Hit'] = (64, 64, lambda d: burst(d, 32, 32, 29, 8, 0.45, '#ffffff', '#ffe08a') + circle(32, 32, 8, '#ffffff', 0), 'white hit spark')
    for i, (r, a) in enumerate(((22, 1), (34, 1), (44, 0.75)), 1):
        fx['Explosion_%d' % i] = (96, 96, (lambda r, a: lambda d: '<g opacity="%g">' % a +
                                           burst(d, 48, 48, r + 4, 10, 0.6, '#ffb43a', '#f0602a')
                                           + circle(48, 48, r * 0.6, d.two('#fff2a0', '#ffc93c'), 0)
                                           + '</g>')(r, a), 'explosion, frame %d of 3' % i)
    fx['Smoke'] = (64, 48, lambda d: circle(20, 28, 16, d.two('#e5ddd0', '#bdb3a3'), SW) + circle(40, 24, 20, d.two('#efe8dc', '#c9bfae'), SW), 'smoke puff')
    fx['Dust'] = (48, 24, lambda d: ellipse(14, 14, 12, 8, '#d9c7a5', SW * 0.7) + ellipse(32, 12, 14, 9, '#e6d6b8', SW * 0.7), 'footstep dust')
    fx['Heal'] = (64, 64, lambda d: circle(32, 32, 30, d.rad([(0, '#b8ff9a', 0.8), (1, '#7fd04a', 0)]), 0) + group(ic_plus(d, SW / 0.5, '#7fd04a'), 32, 32, 0.5), 'heal burst with a green plus')
    fx['HealPlus'] = (28, 28, lambda d: group(ic_plus(d, SW / 0.26, '#9be05a'), 14, 14, 0.26), 'small rising green plus')
    fx['Shield'] = (128, 128, lambda d: circle(64, 64, 60, d.rad([(0, '#bfe6ff', 0.1), (0.8, '#7fc8ff', 0.45), (1, '#4fa3e8', 0.9)]), 0)
                    + circle(64, 64, 60, 'none', 3).replace('stroke="%s"' % OUT, 'stroke="#e6f6ff"') + shine(42, 36, 18, 8, 0.5), 'shield bubble around the castle')
    fx['Coin'] = (48, 48, lambda d: group(ic_gold(d, SW / 0.42), 24, 24, 0.42), 'gold coin effect')
    fx['SilverCoin'] = (48, 48, lambda d: group(ic_silver(d, SW / 0.42), 24, 24, 0.42), 'silver coin effect')
    fx['LevelUp'] = (160, 160, lambda d: circle(80, 80, 76, d.rad([(0, '#fff6c4', 0), (0.7, '#ffd54a', 0.25), (0.9, '#ffd54a', 0.9), (1, '#ffd54a', 0)]), 0)
                     + group(ic_arrow_up(d, SW / 0.7, d.two('#9be05a', '#5aa83a')), 80, 80, 0.7), 'level-up ring with a green arrow')
    fx['Sparkle'] = (32, 32, lambda d: poly(star_pts(16, 16, 15, 0.25, 4), '#fff6c4', 0), 'four-point sparkle')
    fx['Freeze'] = (64, 64, lambda d: group(ic_snow(d, SW / 0.7), 32, 32, 0.7), 'freeze snowflake over an enemy')
    fx['Poison'] = (48, 48, lambda d: group(ic_poison(d, SW / 0.45), 24, 24, 0.45), 'poison drop over an enemy')
    fx['LightningStrike'] = (48, 160, lambda d: poly([(30, 2), (8, 76), (24, 76), (14, 158), (42, 60), (26, 60), (40, 2)], d.two('#ffffff', '#fff2a0', 0.5, True), SW)
                             + ellipse(24, 150, 22, 8, '#fff6a0', 0, 'fill-opacity="0.6"'), 'lightning strike from the sky')
    fx['Blood'] = (40, 40, lambda d: burst(d, 20, 20, 17, 6, 0.55, '#ff8a7a', '#e0453a', SW * 0.8), 'red hit splash (enemy)')
    # The signs of the upgrades' extra shot and extra soldier (their upgrade icons in a soft glow), and the
    # electric shock's ring (square: particles are drawn square).
    fx['DoubleShot'] = (96, 96, lambda d: circle(48, 48, 44, d.rad([(0, '#fff6c4', 0.9), (0.7, '#ffd54a', 0.35), (1, '#ffd54a', 0)]), 0)
                        + group(ic_double(d, SW / 0.7), 48, 48, 0.7), 'double-shot sign: two arrows in a golden glow')
    fx['DoubleSpawn'] = (96, 96, lambda d: circle(48, 48, 44, d.rad([(0, '#e0ffe8', 0.9), (0.7, '#7fd0a0', 0.35), (1, '#7fd0a0', 0)]), 0)
                         + group(ic_clone(d, SW / 0.7), 48, 48, 0.7), 'double-spawn sign: two slimes in a green glow')
    fx['Shock'] = (128, 128, lambda d: circle(64, 64, 58, d.rad([(0, '#e6f6ff', 0), (0.75, '#7fc8ff', 0.35), (0.92, '#bfe6ff', 0.9), (1, '#7fc8ff', 0)]), 0)
                   + ''.join(poly([(64 + 56 * math.cos(a), 64 + 56 * math.sin(a)), (64 + 40 * math.cos(a + 0.12), 64 + 40 * math.sin(a + 0.12)),
                                   (64 + 48 * math.cos(a + 0.05), 64 + 48 * math.sin(a + 0.05)), (64 + 30 * math.cos(a + 0.2), 64 + 30 * math.sin(a + 0.2))],
                                  '#fff6a0', SW * 0.6) for a in [i * math.pi / 3 for i in range(6)]),
                   'electric shock ring with six sparks')
    for n, (w, h, fn, desc) in fx.items():
        d = Svg(w, h)
        d.add(fn(d))
        save(A, 'Fx_' + n, d, 'effect: ' + desc)


# ---------------------------------------------------------------- Atlas_UI_Upgrade

UPGRADES = {
    1: ('ElectricShock', ic_shock), 2: ('SnailSlime', ic_snail), 3: ('GoblinBag', ic_bag), 4: ('SilverBar', ic_bar),
    101: ('LightningStatue', ic_statue), 102: ('FreezeBullet', ic_snow), 103: ('PoisonBullet', ic_poison),
    104: ('IronHornSpear', ic_horn), 105: ('SpeedBullet', ic_speed), 106: ('KnockBackGun', ic_knock),
    107: ('RubberBullet', ic_rubber), 108: ('DoubleShot', ic_double), 1001: ('BerserkerDoll', ic_doll),
    1002: ('SlimeClone', ic_clone),
}
# Card backs by InGameUpgradeCategory: each upgrade row names the back of its category (back_img).
CATEGORY = {1: ('#4fa3e8', 'AddBlock: tower upgrades'), 2: ('#b46ee0', 'AddSkill: extra shots and clones'),
            3: ('#7fcf4a', 'Other: silver and field effects'), 4: ('#f2b233', 'UpgradeBlock: projectile upgrades')}


def gen_upgrade():
    A = 'Atlas_UI_Upgrade'
    for idx, (nm, fn) in UPGRADES.items():
        d = Svg(120, 120)
        d.add(circle(60, 60, 56, d.two('#fff3d6', '#f0d9ab', 0.6), SW))
        d.add(group(fn(d, SW / 0.8), 60, 60, 0.8))
        save(A, 'InGameUpgrade_%d' % idx, d, 'in-battle upgrade %d (%s), front picture' % (idx, nm))
    # Tall enough for the picture, the name, the text and the level pips of a level-up card; the star
    # stands behind the picture.
    for t, (c, nm) in CATEGORY.items():
        d = Svg(200, 300)
        d.add(rrect(1.5, 1.5, 197, 297, 22, d.two(light(c, 0.15), dark(c, 0.1), 0.42), SW))
        d.add(rrect(12, 12, 176, 276, 14, 'none', 2.5, 'stroke="#ffffff" stroke-opacity="0.6"').replace('stroke="%s" stroke-width="2.50"' % OUT, 'stroke-width="2.5"'))
        d.add(poly(star_pts(100, 78, 58, 0.5), '#ffffff', 0, 'fill-opacity="0.35"'))
        save(A, 'InGameUpgrade_Back_%d' % t, d, 'upgrade choice card back, category %d (%s)' % (t, nm))
    # The level-up cards' parts: the recommendation tag, the level pips and their sockets.
    d = Svg(132, 44)
    d.add(rrect(1.5, 1.5, 129, 41, 20, d.two('#ff7a5a', '#d8432f'), SW))
    d.add(star(24, 22, 13))
    d.add(shine(70, 11, 40, 4, 0.35, 0))
    save(A, 'Upgrade_Recommend', d, 'upgrade card tag: the recommended pick (its label comes from the fonts)')
    d = Svg(48, 22)
    d.add(rrect(1.5, 1.5, 45, 19, 9, '#5a4032', SW))
    save(A, 'Upgrade_Pip_Frame', d, 'upgrade card level pip socket, one per level the upgrade can reach')
    d = Svg(36, 12)
    d.add(rrect(0, 0, 36, 12, 6, d.two('#b8f27a', '#5aa83a', 0.5), 0))
    d.add(shine(14, 3.5, 9, 1.6, 0.6, 0))
    save(A, 'Upgrade_Pip', d, 'upgrade card level pip, lit for each level taken (the next one blinks)')
    d = Svg(84, 84)
    d.add(circle(42, 42, 39, d.two('#8fc4f0', '#4f86c6'), SW))
    d.add(path('M 14 42 Q 42 14 70 42 Q 42 70 14 42 Z', d.two('#ffffff', '#e5ddd0'), SW))
    d.add(circle(42, 42, 11, d.two('#5a8fd0', '#2f5f9a'), SW * 0.8))
    d.add(circle(42, 42, 4.5, OUT, 0))
    d.add(circle(38, 38, 2.5, '#ffffff', 0))
    save(A, 'Upgrade_Eye', d, 'eye button: hold it to look at the battle behind the level-up cards')
    d = Svg(112, 112)
    leaf = path('M 0 0 Q -30 -8 -30 -28 Q -30 -42 -16 -42 Q -4 -42 0 -30 Q 4 -42 16 -42 Q 30 -42 30 -28 Q 30 -8 0 0 Z',
                '#62c24a', SW) + path('M 0 -6 Q -22 -12 -22 -27 Q -22 -35 -15 -35 Q -6 -35 0 -22 Z', '#8fe06a', 0)
    d.add(path('M 56 60 Q 64 88 82 104', 'none', SW * 2 + 5) + path('M 56 60 Q 64 88 82 104', 'none', 5, 'stroke="#3f9a3a"'))
    for rot in (0, 90, 180, 270):
        d.add(group(leaf, 56, 56, 1.0, rot))
    d.add(circle(56, 56, 6, '#ffe08a', SW * 0.8))
    d.add(shine(40, 24, 8, 4))
    save(A, 'Upgrade_Clover', d, 'four-leaf clover: the lucky choice')
    for u, (kind, fn, desc, tile_type, tpl, item_type) in PIECES.items():
        if item_type != 1:
            continue
        d = Svg(96, 96)
        d.add(rrect(1.5, 1.5, 93, 93, 20, d.two('#8fc4f0', '#5a8fd0', 0.6), SW))
        d.add(group(fn(d, SW / 0.72), 48, 48, 0.72))
        save(A, 'Upgrade_icon_%d' % u, d, 'soldier portrait for the battle player panel and UnitInfo unit_img: unit %d (%s)' % (u, kind))
    d = Svg(140, 120)
    wing = path('M 60 50 Q 20 20 4 40 Q 14 48 8 58 Q 22 60 18 72 Q 40 74 60 64 Z', d.two('#ffffff', '#dfe8f0'), SW)
    d.add(wing + '<g transform="translate(140 0) scale(-1 1)">%s</g>' % wing)
    d.add(group(ic_heart(d, SW / 0.75), 70, 62, 0.75))
    save(A, 'Upgrade_Revival', d, 'winged heart: the revival offer')
    d = Svg(96, 96)
    d.add(circle(48, 48, 44, d.two('#9be05a', '#5aa83a'), SW))
    d.add(group(ic_speed(d, SW / 0.5), 48, 48, 0.5).replace('#ffd23f', '#ffffff'))
    save(A, 'Upgrade_Reroll', d, 'reroll the upgrade choices')


# ---------------------------------------------------------------- Atlas_Stage and Atlas_UI_Map

CHAPTERS = {
    1: ('meadow', '#8fd3ff', '#c4ebff', '#8fd061', '#6cb04a', '#c98a4b', '#a86c36'),
    2: ('desert', '#ffc98a', '#ffe6bf', '#f2c46a', '#dca24a', '#d9a25a', '#b57f3a'),
    3: ('snowfield', '#a8cff0', '#dcecfa', '#f4f8fc', '#cddbe8', '#b8c6d4', '#8fa0b2'),
    4: ('dusk forest', '#b98ad8', '#f4b8c4', '#5a8a5a', '#3f6a46', '#7a5a46', '#5a4032'),
    5: ('volcano', '#e8785a', '#ffc08a', '#7a5a5a', '#5a3e40', '#5a4042', '#40282c'),
}


def hills(d, y, amp, n, seed, top, bottom, w=720, h=1280):
    """A smooth rolling skyline: one quadratic hump, then smooth continuations alternating up and down."""
    rnd = random.Random(seed)
    step = w / n
    pts = ['M -10 %d' % h, 'L -10 %.1f' % y,
           'Q %.1f %.1f %.1f %.1f' % (step * 0.5, y - amp * (0.6 + 0.6 * rnd.random()), step, y - amp * 0.3)]
    for i in range(2, n + 2):
        pts.append('T %.1f %.1f' % (i * step, y - amp * rnd.uniform(0.1, 0.6)))
    pts.append('L %d %d Z' % (w + 10, h))
    return path(' '.join(pts), d.two(top, bottom, 0.35), SW)


def cloud(x, y, s):
    """Puffs drawn as an outline pass and a fill pass, so the seams between them disappear."""
    puffs = [(-26, 0, 16), (-6, -10, 22), (18, -4, 18), (34, 4, 12)]
    sw = SW / s
    outline = ''.join(circle(cx, cy, r, OUT, sw * 2) for cx, cy, r in puffs) + rrect(-40, -2, 84, 18, 9, OUT, sw * 2)
    fill = ''.join(circle(cx, cy, r, '#ffffff', 0) for cx, cy, r in puffs) + rrect(-40, -2, 84, 18, 9, '#ffffff', 0)
    shade = rrect(-38, 8, 80, 7, 3.5, '#dceefa', 0)
    return group(outline + fill + shade, x, y, s)


def background(d, ch, w=720, h=1280, detail=True):
    nm, sky1, sky2, h1, h2, g1, g2 = CHAPTERS[ch]
    k = w / 720.0
    b = rrect(0, 0, w, h, 0, d.lin([(0, sky1, 1), (0.55, sky2, 1), (1, sky2, 1)]), 0)
    rnd = random.Random(ch)
    if ch == 5:
        b += circle(w * 0.78, h * 0.14, 56 * k, '#ffe08a', 0, 'fill-opacity="0.8"')
    elif ch == 4:
        b += circle(w * 0.2, h * 0.12, 40 * k, '#fff6e0', 0) + circle(w * 0.2 + 14 * k, h * 0.12 - 8 * k, 34 * k, sky1, 0)
    else:
        b += circle(w * 0.8, h * 0.12, 72 * k, '#ffffff', 0, 'fill-opacity="0.3"') + circle(w * 0.8, h * 0.12, 50 * k, d.two('#fff6b0', '#ffe070', 0.6), SW)
    for i in range(4 if detail else 2):
        b += cloud(rnd.uniform(0.1, 0.9) * w, rnd.uniform(0.06, 0.3) * h, rnd.uniform(0.8, 1.4) * k)
    far = mix(h1, sky2, 0.45)
    b += group(hills(d, h * 0.48 / k, 90, 4, ch * 7, far, mix(h2, sky2, 0.4)), 0, 0, k)
    if ch == 5:
        b += group(path('M 420 640 L 520 380 L 560 390 L 660 640 Z', d.two('#6a4a4a', '#4a3034', 0.5, True), SW)
                   + path('M 520 380 L 540 420 L 560 390 Z', '#ff8a3a', SW * 0.8), 0, 0, k)
    b += group(hills(d, h * 0.56 / k, 60, 5, ch * 13, h1, h2), 0, 0, k)
    if ch in (1, 4):
        for i in range(7 if detail else 4):
            x = rnd.uniform(0.05, 0.95) * 720
            y = 0.56 * 1280 + rnd.uniform(-20, 30)
            c = h2 if ch == 1 else '#2f5a3a'
            b += group(rrect(-5, 0, 10, 40, 3, '#8a5a3a', SW) + circle(0, -12, 26, d.two(light(c, 0.15), dark(c, 0.1)), SW), x * k, y * k, k)
    if ch == 3:
        for i in range(6 if detail else 3):
            x = rnd.uniform(0.05, 0.95) * 720
            y = 0.56 * 1280 + rnd.uniform(-10, 40)
            b += group(poly([(0, -60), (26, 10), (-26, 10)], d.two('#5a8a7a', '#3f6a5a', 0.5, True), SW)
                       + poly([(0, -60), (12, -28), (-12, -28)], '#ffffff', SW), x * k, y * k, k)
    if ch == 2:
        for i in range(3 if detail else 2):
            x = rnd.uniform(0.1, 0.9) * 720
            b += group(rrect(-8, -50, 16, 60, 8, d.two('#7fbf5a', '#5a9a3a', 0.5, True), SW)
                       + rrect(-26, -36, 12, 26, 6, '#7fbf5a', SW) + rrect(14, -42, 12, 24, 6, '#7fbf5a', SW), x * k, 0.6 * h, k)
    # The battle ground: a lit top strip where the units walk, then soil layers with stones.
    gy = h * 0.62
    b += rrect(0, gy, w, h - gy, 0, d.lin([(0, g1, 1), (0.14, g1, 1), (0.14, g2, 1), (0.55, dark(g2, 0.12), 1), (0.55, dark(g2, 0.2), 1), (1, dark(g2, 0.28), 1)]), 0)
    b += line(-2, gy, w + 2, gy, OUT, SW)
    # Grass or snow lip along the top of the ground.
    lip = h1 if ch != 5 else '#7a5a5a'
    tufts = 'M -4 %.1f ' % (gy + 10 * k)
    for i in range(0, 25):
        x = i * w / 24
        tufts += 'Q %.1f %.1f %.1f %.1f ' % (x - w / 48, gy + (18 if i % 2 else 6) * k, x, gy + 10 * k)
    tufts += 'L %.1f %.1f L -4 %.1f Z' % (w + 4, gy - 2, gy - 2)
    b += path(tufts, lip, SW)
    for i in range(14 if detail else 6):
        x, y = rnd.uniform(0, w), rnd.uniform(h * 0.7, h * 0.98)
        rx = rnd.uniform(6, 16) * k
        b += ellipse(x, y, rx, rx * 0.6, mix(g2, '#ffffff', 0.15), SW * 0.8) + ellipse(x - rx * 0.3, y - rx * 0.2, rx * 0.35, rx * 0.18, '#ffffff', 0, 'fill-opacity="0.35"')
    for i in range(10 if detail else 4):
        x = rnd.uniform(0, w)
        y = rnd.uniform(gy + 30 * k, gy + 80 * k)
        b += path('M %.1f %.1f l %.1f %.1f l %.1f %.1f l %.1f %.1f' % (x, y, 4 * k, -10 * k, 4 * k, 10 * k, 4 * k, -8 * k), 'none', 2.2 * k).replace(
            'stroke="%s"' % OUT, 'stroke="%s"' % dark(g1, 0.2))
    return b


def gen_stage():
    A = 'Atlas_Stage'
    for ch in CHAPTERS:
        d = Svg(720, 1280)
        d.add(background(d, ch))
        save(A, 'IngameBg_0%d' % ch, d, 'battle background, chapter map %d (%s), full portrait screen' % (ch, CHAPTERS[ch][0]))
    for stage in range(1, 51):
        ch = min(5, (stage - 1) // 7 + 1)
        nm, sky1, sky2, h1, h2, g1, g2 = CHAPTERS[ch]
        d = Svg(240, 96)
        b = path('M 4 30 Q 4 8 30 8 L 210 8 Q 236 8 236 30 L 236 92 L 4 92 Z', d.two(light(g1, 0.1), g2, 0.5), SW)
        b += rrect(4, 4, 232, 22, 11, d.two(h1, h2, 0.5), SW)
        rnd = random.Random(stage)
        for i in range(5):
            b += ellipse(rnd.uniform(30, 210), rnd.uniform(44, 80), rnd.uniform(10, 18), rnd.uniform(5, 8), dark(g1, 0.2), SW * 0.7)
        # A little flag per stage in the chapter: 1..7 pebbles on the right, so neighbouring stages differ.
        for i in range((stage - 1) % 7 + 1):
            b += circle(30 + i * 14, 86, 3, light(g1, 0.4), 0)
        d.add(b)
        save(A, 'ingame_map_idx%d' % stage, d, 'ground under the castle at stage %d (chapter %d look)' % (stage, ch), pivot=[0.5, 1.0])
    for nm, stops in (('Top', [(0, '#ffffff', 1), (1, '#ffffff', 0)]), ('Bottom', [(0, '#ffffff', 0), (1, '#ffffff', 1)])):
        d = Svg(64, 256)
        d.add(rrect(0, 0, 64, 256, 0, d.lin(stops), 0))
        save(A, 'Stage_Gradient_' + nm, d, 'white fade strip tinted by the stage colour (%s edge), 9-slice' % nm.lower(), border=[8, 0, 8, 0])


def spawner(d, ch, damage):
    nm, sky1, sky2, h1, h2, g1, g2 = CHAPTERS[ch]
    wall = {1: '#8a6a5a', 2: '#b08a5a', 3: '#7a8aa0', 4: '#5a4a6a', 5: '#4a3a3a'}[ch]
    roof = {1: '#9a3a3a', 2: '#c0602a', 3: '#3a5a8a', 4: '#6a2e6a', 5: '#2a1a1a'}[ch]
    b = rrect(20, 90, 180, 146, 10, d.two(wall, dark(wall, 0.25), 0.55), SW)
    for x in (20, 62, 104, 146):
        b += rrect(x, 72, 30, 26, 5, d.two(wall, dark(wall, 0.25), 0.6), SW)
    b += path('M 10 92 L 110 20 L 210 92 Z', d.two(light(roof, 0.1), roof, 0.55), SW)
    b += path('M 74 236 L 74 176 Q 74 144 110 144 Q 146 144 146 176 L 146 236 Z', '#2a1a14', SW)
    for x in (86, 110, 134):
        b += line(x, 150 if x == 110 else 156, x, 234, '#5a3e2e', 3)
    b += circle(110, 56, 12, '#ffcf4a' if ch != 5 else '#ff7a3a', SW)
    b += path('M 104 56 L 110 48 L 116 56 L 110 64 Z', OUT, 0)
    b += line(110, 20, 110, 2, OUT, SW) + poly([(110, 2), (138, 8), (110, 16)], '#3b2417', 0)
    if damage >= 1:
        b += path('M 40 110 L 54 130 L 46 148 L 60 170', 'none', SW)
        b += path('M 176 100 L 164 126 L 172 140', 'none', SW)
        b += poly([(30, 92), (44, 92), (36, 104)], dark(wall, 0.4), 0)
    if damage >= 2:
        b += path('M 150 110 L 136 140 L 150 160 L 140 196', 'none', SW)
        b += poly([(160, 72), (176, 72), (176, 90), (160, 84)], dark(wall, 0.4), 0)
        b += path('M 10 92 L 60 56 L 74 72 L 40 92 Z', '#2a1a14', 0, 'fill-opacity="0.5"')
        b += circle(60, 40, 14, '#8e8478', SW * 0.8, 'fill-opacity="0.85"') + circle(76, 26, 10, '#a8a096', SW * 0.8, 'fill-opacity="0.85"')
    return b


def gen_map():
    A = 'Atlas_UI_Map'
    for ch in CHAPTERS:
        for dmg, suffix, desc in ((0, '', 'intact'), (1, '_Damage1', 'cracked'), (2, '_Damage2', 'badly damaged, smoking')):
            d = Svg(220, 240)
            d.add(spawner(d, ch, dmg))
            save(A, 'InGameEnemySpawn_0%d%s' % (ch, suffix), d, 'enemy spawner building, map %d, %s' % (ch, desc), pivot=[0.5, 0.0])
        d = Svg(480, 300)
        inner = Svg(480, 854)
        d.add('<g>%s</g>' % rrect(1.5, 1.5, 477, 297, 26, CHAPTERS[ch][2], SW))
        art = background(d, ch, 480, 854, detail=False)
        d.defs.append('<clipPath id="clip"><rect x="4" y="4" width="472" height="292" rx="24"/></clipPath>')
        d.add('<g clip-path="url(#clip)"><g transform="translate(0 -300)">%s</g>%s</g>' % (art, group(ic_castle(d, SW / 1.1), 120, 210, 1.1)))
        d.add(rrect(1.5, 1.5, 477, 297, 26, 'none', SW))
        save(A, 'InGameMap_0%d' % ch, d, 'chapter picture %d (%s) for the new-chapter popup and the chapter map' % (ch, CHAPTERS[ch][0]))
    for nm, c, desc in (('Clear', '#7fd04a', 'cleared stage'), ('Current', '#ffc93c', 'current stage'), ('Locked', '#a9aeb6', 'locked stage')):
        d = Svg(72, 72)
        d.add(circle(36, 38, 31, dark(c, 0.35), SW) + circle(36, 34, 31, d.two(light(c, 0.25), c, 0.55), SW))
        if nm == 'Clear':
            d.add(group(ic_check(d, SW / 0.45), 36, 34, 0.45))
        elif nm == 'Locked':
            d.add(group(ic_lock(d, SW / 0.4), 36, 34, 0.4))
        else:
            d.add(star(36, 34, 16, sw=SW))
        save(A, 'Map_Node_' + nm, d, 'chapter map node: ' + desc)
    d = Svg(20, 20)
    d.add(circle(10, 10, 7, '#fff3d6', SW))
    save(A, 'Map_Path_Dot', d, 'dot of the path between map nodes')
    d = Svg(56, 72)
    d.add(line(12, 70, 12, 6, OUT, SW * 2 + 2) + line(12, 70, 12, 6, '#8a5a3a', 3))
    d.add(path('M 13 6 L 52 14 Q 42 22 52 30 L 13 36 Z', d.two('#f0605a', '#d8453f', 0.5), SW))
    save(A, 'Map_Flag', d, 'red flag on the current map node', pivot=[0.2, 0.0])


# ---------------------------------------------------------------- driver

MANIFEST = os.path.join(ART, 'generated.txt')

README_HEAD = """# Art sources

Every sprite of the game is an SVG here, in the folder of the atlas that holds it:
`content/art/<Atlas>/<name>.svg`. The sprite's name is the file name. The SVG's `width` and `height`
are its size in design pixels of the 720 x 1280 portrait screen. `tools/ArtPacker` rasterises them at
1 texel per design pixel (crisp in any window up to 720 x 1280; the game's window opens at 540 x 960) into
`content/atlases/` (see the packer's README there).

Most files are written by `tools/gen-art.py` (they are listed in `generated.txt`; edit the script, not
the SVG, or the next run overwrites your change). Hand-made SVGs can sit beside them and are left alone.

After changing art: `python3 tools/gen-art.py && dotnet run --project tools/ArtPacker`.

## Style

Flat vector, warm palette, ~3 design-pixel dark-brown outlines (`#3b2417`), two-tone fills (a hard split
between a lighter top and a shaded bottom), a soft white highlight, rounded corners. No `<text>`:
letters and numbers in art are paths (the rasteriser has no fonts); real text comes from the fonts.

## Sidecars

`<name>.meta.json` next to an SVG may give
`{"border": [left, top, right, bottom]}` (9-slice border in design pixels) and
`{"pivot": [x, y]}` (0..1, with 0,0 the bottom-left and 1,1 the top-right corner; default 0.5, 0.5).

## Ids the sprite names use

The ids, placement shapes and block templates are the design data's (`tools/DesignData/make_tables.py`,
which `gen-art.py` imports, so the pictures are always drawn for the shapes the tables give). Card index =
board piece id = `EquipInfo` / `CardInfo` / `WeaponInfo` key; soldier piece ids also key `UnitInfo`. Each
piece has `Common_Weapon_Type_<id>_<grade>` (the board piece, `Atlas_UI_CommonWeapon`) and
`Common_Card_Icon_<id>` (`Atlas_UI_Common`); a weapon piece has `InGameWeapon_<id>_<grade>` (on its castle
block, `Atlas_UI_InGame`); a soldier piece has `BlockUnitImg_<id>_<grade>` (on its spawner block) and the rig
`Unit_<id>_<grade>_*` (both `Atlas_UI_InGame`) and the portrait `Upgrade_icon_<id>` (`Atlas_UI_Upgrade`, also
the `UnitInfo` `unit_img`). The castle block body is named as the block template of the piece's `WeaponInfo`
row. Piece 2 also has `Common_Card_Icon_2_<grade>` (its information window asks for it by grade).

| id | piece | block template = block sprite | `tilecheck_type` drawn |
|---|---|---|---|
"""

RIG_TEXT = """
## Character rigs

Each character is a set of part sprites in `Atlas_UI_InGame`, named `<Character>_<Part>`, animated by
moving and rotating the parts (idle bob, walk swing of legs and arms, attack swing of `ArmFront`, hit
flash and knock-back, death fall and fade). Parts, back to front:

| order | part | pivot (the joint) | placed at |
|---|---|---|---|
| 0 | `LegBack` | hip, top of the leg | root |
| 1 | `ArmBack` | shoulder, top of the arm | root |
| 2 | `Body` | hips, bottom-centre of the torso | root |
| 3 | `LegFront` | hip | root |
| 4 | `Head` | neck, bottom-centre of the head | root |
| 5 | `Weapon` | the grip | child of `ArmFront`, at the hand |
| 6 | `ArmFront` | shoulder | root |

The root is the point between the feet on the ground; positions are in design pixels, y up. Each
part's pivot is in its sprite's meta (and the atlas JSON), so placing a part = putting its pivot at
the position below. Allies (`Unit_<unit>_<grade>_*`, unit 1 swordsman, 2 lancer, 3 archer, grades 1-4 by
armour colour) face right; enemies (`Enemy_*`, one rig per enemy kind, table above) face left, so their x
positions are mirrored. `rigs.json` holds the same table for code:
`{"<Character>": {"facing", "scale", "parts": [{"part", "sprite", "at": [x, y], "parent"}]}}`,
parts in drawing order. Bigger kinds are the same rig scaled (`scale`: the orc 1.25x, bosses 1.7-1.8x).

Suggested clips (the strike frame is where the damage event goes):
- idle: Body and Head bob 2 px at 1.2 Hz.
- walk: legs swing +-25 deg in opposite phase, arms +-15 deg, body bob 2 px, at 2 steps per second.
- attack: `ArmFront` winds back to -60 deg over 0.25 s, strikes to +70 deg over 0.08 s
  (the strike frame: damage event at the end of the swing), returns over 0.2 s. Archers instead pull
  `ArmBack` back, and release (event) at 0.3 s.
- hit: whole rig knocked back 6 px and flashed white for 0.1 s.
- death: rotate the root to 90 deg (falling backwards) over 0.3 s, then fade out over 0.4 s.

| character | part positions (x, y) |
|---|---|
"""


def write_readme():
    rows = []
    shape_names = {1: 'vertical 2', 2: 'horizontal 2', 3: 'corner of 3: right and above', 4: 'column of 3 downward',
                   5: '2x2', 6: 'corner of 3: above-left and above', 7: 'L of 4: a row of 3 above', 8: 'corner of 3, as 3',
                   9: 'single'}
    for idx, (kind, fn, desc, tile_type, tpl, item_type) in PIECES.items():
        rows.append('| %d | %s: %s | `%s` | %d (%s) |' % (idx, 'soldier' if item_type == 1 else 'weapon', desc, tpl, tile_type,
                                                         shape_names[tile_type]))
    rows.append('| 1001-1004 | cell-unlock items `Four`, `RightTwo`, `TopTwo`, `One` (`TileAdd_<id>`) | - | fixed shapes |')
    text = README_HEAD + '\n'.join(rows) + '\n'
    text += ('\nBoard cells are %d design pixels square; the board is 5 x 6 cells. A piece sprite covers the cells of its '
             'shape and is centred on the mean of its cells\' centres (where the board places a piece), so it can be drawn '
             'with pivot 0.5, 0.5. Grades 1-4 are shown by frame colour (green, blue, purple, gold) and stars.\n'
             % CELL)
    text += ('\nEnemy kinds (`EnemyInfo`): each row has its own template (the `template` column) carrying its rig, '
             'and the portrait `EnemyUnit_<enemy_idx>` that the chapter map builds for `map_enemy_unit`:\n\n'
             '| enemy_idx | template | rig | look |\n|---|---|---|---|\n')
    for e in DATA.ENEMIES:
        text += '| %d | `%s` | `%s` | %s |\n' % (e[0], e[2], ENEMY_RIG[e[0]], CHARACTERS[ENEMY_RIG[e[0]]][0])
    text += ('\nOther ids: stat icons `Common_Icon_Status_<UnitStatusType>` (1-7), training `Training_Icon_<training_type>` '
             '(101-104, the `BlockTrainingInfo` `upgrade_icon`), feature unlocks `Common_Open_<ContentsOpenType>` (1-10, '
             'the `ContentsOpenCheck` `image`), reward boxes `Common_Box_<box_idx>` (1-4, the `RewardBoxInfo` `image`), '
             'upgrade choices `InGameUpgrade_<InGameUpgradeChoice>` (`front_img`) with backs `InGameUpgrade_Back_<category>` '
             '(1-4, `back_img`), chapter maps `IngameBg_0<m>`, `InGameEnemySpawn_0<m>`, `InGameMap_0<m>` (m = '
             '`ingame_map_idx` 1-5), castle ground `ingame_map_idx<stage>` (stages 1-50), the stage\'s `map_img` = '
             '`InGameMap_0<m>` (every stage of a chapter shows its chapter picture). Projectiles: `Bullet_<id>` for the '
             'weapon pieces that throw something (the data\'s `bullet_image`), `Bullet_Arrow` for archers, '
             '`Bullet_EnemyArrow`, `Bullet_Lightning`.\n')
    text += RIG_TEXT
    for prefix, rig in RIG_DOC.items():
        text += '| `%s` (faces %s) | %s |\n' % (prefix, rig['facing'], ', '.join(
            '%s %g,%g%s' % (p['part'], p['at'][0], p['at'][1], ' (on ArmFront)' if p['parent'] != 'root' else '') for p in rig['parts']))
    text += '\n## Index\n\n| name | atlas | shows |\n|---|---|---|\n'
    for name, atlas, desc in sorted(INDEX, key=lambda r: (r[1], r[0])):
        text += '| `%s` | %s | %s |\n' % (name, atlas, desc.replace('|', '/'))
    with open(os.path.join(ART, 'README.md'), 'w') as f:
        f.write(text)


def main():
    os.makedirs(ART, exist_ok=True)
    if os.path.exists(MANIFEST):
        with open(MANIFEST) as f:
            for rel in f.read().split():
                p = os.path.join(ART, rel)
                if os.path.exists(p):
                    os.remove(p)
    gen_common()
    gen_upgrade()
    gen_ingame()
    gen_pieces()
    gen_stage()
    gen_map()
    names = {}
    for name, atlas, _ in INDEX:
        if (atlas, name) in names:
            sys.exit('duplicate sprite %s/%s' % (atlas, name))
        names[(atlas, name)] = True
    files = []
    for atlas in sorted(set(a for _, a, _ in INDEX)):
        for fn in sorted(os.listdir(os.path.join(ART, atlas))):
            if (atlas, fn.split('.')[0]) in names:
                files.append(atlas + '/' + fn)
    with open(MANIFEST, 'w') as f:
        f.write('\n'.join(files) + '\n')
    with open(os.path.join(ART, 'rigs.json'), 'w') as f:
        json.dump(RIG_DOC, f, indent=1)
        f.write('\n')
    write_readme()
    counts = {}
    for _, a, _ in INDEX:
        counts[a] = counts.get(a, 0) + 1
    print(' '.join('%s=%d' % kv for kv in sorted(counts.items())), 'total=%d' % len(INDEX))


if __name__ == '__main__':
    main()

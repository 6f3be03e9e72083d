#!/usr/bin/python3
"""Builds TapeSymbols.ttf, the tape deck display's symbol font, from plain polygons (needs fonttools)."""
from fontTools.fontBuilder import FontBuilder
from fontTools.pens.ttGlyphPen import TTGlyphPen

# Character -> (advance, polygons); each polygon is a list of (x, y) points in a 1000-unit em, baseline at 0.
SHAPES = {
    ".notdef": (800, [[(100, 0), (100, 600), (700, 600), (700, 0)]]),
    "space": (400, []),
    # ">" fast forward, "<" rewind, "€" play (the deck also shows it for stop), "™" pause, "®" eject.
    "greater": (800, [[(100, 0), (100, 600), (400, 300)], [(400, 0), (400, 600), (700, 300)]]),
    "less": (800, [[(700, 0), (400, 300), (700, 600)], [(400, 0), (100, 300), (400, 600)]]),
    "Euro": (800, [[(150, 0), (150, 600), (650, 300)]]),
    "trademark": (800, [[(150, 0), (150, 600), (320, 600), (320, 0)], [(480, 0), (480, 600), (650, 600), (650, 0)]]),
    "registered": (800, [[(100, 250), (400, 600), (700, 250)], [(100, 0), (100, 150), (700, 150), (700, 0)]]),
    "uniFFFD": (800, [[(100, 0), (100, 600), (700, 600), (700, 0)], [(200, 100), (600, 100), (600, 500), (200, 500)]]),
}
CMAP = {0x20: "space", ord(">"): "greater", ord("<"): "less", 0x20AC: "Euro", 0x2122: "trademark", 0xAE: "registered", 0xFFFD: "uniFFFD"}

fb = FontBuilder(1000, isTTF=True)
order = list(SHAPES)
fb.setupGlyphOrder(order)
fb.setupCharacterMap(CMAP)
glyphs = {}
for name, (_, polygons) in SHAPES.items():
    pen = TTGlyphPen(None)
    for polygon in polygons:
        pen.moveTo(polygon[0])
        for point in polygon[1:]:
            pen.lineTo(point)
        pen.closePath()
    glyphs[name] = pen.glyph()
fb.setupGlyf(glyphs)
fb.setupHorizontalMetrics({name: (advance, 0) for name, (advance, _) in SHAPES.items()})
fb.setupHorizontalHeader(ascent=800, descent=-200)
fb.setupNameTable({"familyName": "Tape Symbols", "styleName": "Regular"})
fb.setupOS2(sTypoAscender=800, sTypoDescender=-200, usWinAscent=800, usWinDescent=200)
fb.setupPost()
fb.save("TapeSymbols.ttf")

#!/usr/bin/env python3
"""Checks a screenshot: a PNG that decodes, has the expected size and at least N distinct colours.

usage: check_png.py FILE --size WxH [--min-colours N] [--expect X,Y=RRGGBB ...]
X,Y count from the image's top-left; each expected colour may be off by 2 in every channel.
Exit 0 when every check holds; 1 with the reason on stderr otherwise. Standard library only.
"""
import argparse
import struct
import sys
import zlib


def fail(message):
    print("check_png: " + message, file=sys.stderr)
    sys.exit(1)


def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    if pa <= pb and pa <= pc:
        return a
    return b if pb <= pc else c


def decode(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        fail(path + " is not a PNG file")
    pos, idat, header = 8, bytearray(), None
    while pos + 8 <= len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        crc = struct.unpack(">I", data[pos + 8 + length:pos + 12 + length])[0]
        if zlib.crc32(kind + body) & 0xFFFFFFFF != crc:
            fail("chunk %r has a bad checksum" % kind)
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
        pos += 12 + length
    if header is None:
        fail("no IHDR chunk")
    width, height, depth, colour, _, _, interlace = header
    channels = {2: 3, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace != 0:
        fail("unsupported PNG form (depth %d, colour type %d, interlace %d)" % (depth, colour, interlace))
    raw = zlib.decompress(bytes(idat))
    stride = width * channels
    if len(raw) != height * (stride + 1):
        fail("pixel data is %d bytes, expected %d" % (len(raw), height * (stride + 1)))
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, row = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = row[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if kind == 1:
                row[i] = (row[i] + a) & 0xFF
            elif kind == 2:
                row[i] = (row[i] + b) & 0xFF
            elif kind == 3:
                row[i] = (row[i] + ((a + b) >> 1)) & 0xFF
            elif kind == 4:
                row[i] = (row[i] + paeth(a, b, c)) & 0xFF
            elif kind != 0:
                fail("unknown filter %d in row %d" % (kind, y))
        rows.append(bytes(row))
        prev = row
    return width, height, channels, rows


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("file")
    parser.add_argument("--size", required=True, help="expected WIDTHxHEIGHT")
    parser.add_argument("--min-colours", type=int, default=1)
    parser.add_argument("--expect", action="append", default=[], help="X,Y=RRGGBB: a known pixel")
    args = parser.parse_args()
    width, height, channels, rows = decode(args.file)
    expected = tuple(int(v) for v in args.size.lower().split("x"))
    if (width, height) != expected:
        fail("%s is %dx%d, expected %dx%d" % (args.file, width, height, expected[0], expected[1]))
    colours = set()
    for row in rows:
        for x in range(0, len(row), channels):
            colours.add(row[x:x + 3])
    if len(colours) < args.min_colours:
        fail("%s has %d distinct colours, expected at least %d" % (args.file, len(colours), args.min_colours))
    for expect in args.expect:
        where, colour = expect.split("=")
        x, y = (int(v) for v in where.split(","))
        want = bytes.fromhex(colour)
        if not (0 <= x < width and 0 <= y < height):
            fail("pixel %d,%d is outside the image" % (x, y))
        got = rows[y][x * channels:x * channels + 3]
        if any(abs(a - b) > 2 for a, b in zip(got, want)):
            fail("pixel %d,%d is %s, expected %s" % (x, y, got.hex(), want.hex()))
    print("%s: %dx%d, %d distinct colours, %d known pixels right" % (args.file, width, height, len(colours), len(args.expect)))


if __name__ == "__main__":
    main()

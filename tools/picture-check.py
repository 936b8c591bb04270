#!/usr/bin/env python3
"""Checks that a PNG the game saved is a real picture: the size asked for, and more colours than a blank,
black or half-drawn frame has. Prints what it found; exits 1 when the picture fails.

    tools/picture-check.py FILE.png WIDTHxHEIGHT [MIN_COLOURS]
    tools/picture-check.py FILE.png --same-as OTHER.png

The second form checks that two pictures are the same but for the lowest bits of a channel (the window marks a
corner pixel there), as the game draws the same frame of the same seed on every system.
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    at, idat, header = 8, [], None
    while at < len(data):
        length, kind = struct.unpack(">I4s", data[at:at + 8])
        body = data[at + 8:at + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        at += 12 + length
    width, height, depth, colour, _, _, interlace = header
    channels = {2: 3, 6: 4}.get(colour)
    if depth != 8 or channels is None or interlace:
        raise ValueError(f"an 8-bit RGB or RGBA picture was expected (depth {depth}, colour type {colour})")
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, previous, at = [], bytearray(stride), 0
    for _ in range(height):
        kind, line = raw[at], bytearray(raw[at + 1:at + 1 + stride])
        at += 1 + stride
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 0xFF
            elif kind == 2:
                line[i] = (line[i] + up) & 0xFF
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 0xFF
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 0xFF
        rows.append(line)
        previous = line
    return width, height, channels, rows


def same(path, other):
    try:
        a, b = read_png(path), read_png(other)
    except (OSError, ValueError, zlib.error) as problem:
        print(problem)
        return 1
    if a[:2] != b[:2]:
        print(f"{path} is {a[0]}x{a[1]}, {other} {b[0]}x{b[1]}")
        return 1
    differing = sum(1 for ra, rb in zip(a[3], b[3]) for x in range(a[0])
                    if max(abs(ra[x * a[2] + k] - rb[x * b[2] + k]) for k in range(3)) > 3)
    print(f"{path}: {differing} pixels differ from {other}")
    return 1 if differing else 0


def main():
    if len(sys.argv) == 4 and sys.argv[2] == "--same-as":
        return same(sys.argv[1], sys.argv[3])
    path, size = sys.argv[1], sys.argv[2]
    least = int(sys.argv[3]) if len(sys.argv) > 3 else 200
    try:
        width, height, channels, rows = read_png(path)
    except (OSError, ValueError, zlib.error) as problem:
        print(f"{path}: {problem}")
        return 1
    colours = {bytes(row[x * channels:x * channels + 3]) for row in rows[::4] for x in range(0, width, 4)}
    print(f"{path}: {width}x{height}, {len(colours)} colours")
    if f"{width}x{height}" != size:
        print(f"{path}: {size} was asked for")
        return 1
    if len(colours) < least:
        print(f"{path}: fewer than {least} colours, so the frame is blank or not drawn")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())

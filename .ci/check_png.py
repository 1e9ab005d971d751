"""Checks that a PNG exists, decodes, and is not one flat colour."""
import struct
import sys
import zlib
from pathlib import Path

path = Path(sys.argv[1])
if not path.is_file():
    print(f"png check failed: {path} was not written")
    sys.exit(1)
raw = path.read_bytes()
if raw[:8] != b"\x89PNG\r\n\x1a\n":
    print("png check failed: not a PNG file")
    sys.exit(1)
pos, idat, width, height, depth, ctype = 8, b"", 0, 0, 0, 0
while pos < len(raw):
    length, kind = struct.unpack(">I4s", raw[pos:pos + 8])
    body = raw[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
if depth != 8 or ctype not in (2, 6):
    print(f"png check failed: unexpected format depth={depth} colour type={ctype}")
    sys.exit(1)
bpp = 3 if ctype == 2 else 4
stride = width * bpp
data = zlib.decompress(idat)
prev = bytearray(stride)
colours = set()
for y in range(height):
    f = data[y * (stride + 1)]
    line = bytearray(data[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = line[i - bpp] if i >= bpp else 0
        b = prev[i]
        c = prev[i - bpp] if i >= bpp else 0
        if f == 1:
            line[i] = (line[i] + a) & 255
        elif f == 2:
            line[i] = (line[i] + b) & 255
        elif f == 3:
            line[i] = (line[i] + (a + b) // 2) & 255
        elif f == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    if y % 8 == 0:
        for x in range(0, stride, bpp * 8):
            colours.add(bytes(line[x:x + 3]))
    prev = line
if len(colours) < 8:
    print(f"png check failed: {width}x{height} image has only {len(colours)} colours")
    sys.exit(1)
print(f"png check: {width}x{height}, {len(colours)} distinct sampled colours")

#!/usr/bin/env python3
"""Reads what the packages need to know of macOS programs and libraries (Mach-O, thin or universal):
for each file and each architecture in it, whether it carries a code signature and the oldest macOS
it runs on.
  macho.py FILE...            one line per file and architecture: FILE ARCH signed|unsigned MINOS
  macho.py --min-os FILE...   only the newest of the oldest systems, the one the bundle needs"""
import struct
import sys

CPU = {0x01000007: "x86_64", 0x0100000C: "arm64"}
LC_CODE_SIGNATURE, LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION = 0x1D, 0x24, 0x32


def slices(data):
    magic = struct.unpack(">I", data[:4])[0]
    if magic == 0xCAFEBABE:  # universal: a table of thin files
        count = struct.unpack(">I", data[4:8])[0]
        for i in range(count):
            cpu, _, offset, size, _ = struct.unpack(">iiIII", data[8 + 20 * i:28 + 20 * i])
            yield CPU.get(cpu & 0xFFFFFFFF, hex(cpu)), data[offset:offset + size]
    elif magic == 0xCFFAEDFE:  # thin, 64-bit, little-endian
        cpu = struct.unpack("<i", data[4:8])[0]
        yield CPU.get(cpu & 0xFFFFFFFF, hex(cpu)), data
    else:
        raise ValueError("not a Mach-O file")


def describe(body):
    count = struct.unpack("<I", body[16:20])[0]
    pos, signed, min_os = 32, False, None
    for _ in range(count):
        cmd, size = struct.unpack("<II", body[pos:pos + 8])
        if cmd == LC_CODE_SIGNATURE:
            signed = True
        elif cmd == LC_BUILD_VERSION:
            min_os = struct.unpack("<I", body[pos + 12:pos + 16])[0]
        elif cmd == LC_VERSION_MIN_MACOSX:
            min_os = struct.unpack("<I", body[pos + 8:pos + 12])[0]
        pos += size
    return signed, min_os


def version(packed):
    return f"{packed >> 16}.{(packed >> 8) & 255}" if packed is not None else "?"


def main(argv):
    only_min = argv[:1] == ["--min-os"]
    newest = 0
    for path in argv[1:] if only_min else argv:
        with open(path, "rb") as f:
            data = f.read()
        for arch, body in slices(data):
            signed, min_os = describe(body)
            newest = max(newest, min_os or 0)
            if not only_min:
                print(path, arch, "signed" if signed else "unsigned", version(min_os))
    if only_min:
        print(version(newest))


if __name__ == "__main__":
    main(sys.argv[1:])

#!/usr/bin/env python3
"""Writes a drive script for the town centre: the car is started, then driven leg by leg along a loop of
streets, each leg begun in the junction it turns at (so the lane stations see a turn, and oncoming traffic is
placed) and driven on a light, steady throttle (the right trigger) at about 26 km/h. Nothing steers or brakes for the traffic
ahead, so the drive may end early in a collision that fails the test; the soak reports the figures up to then.
Usage: traffic-route.py SECONDS > script.txt"""
import sys

seconds = float(sys.argv[1]) if len(sys.argv) > 1 else 360
# Junctions of the centre (x, z) and the loop through them; traffic keeps left.
nodes = {"M2": (-150, 0), "M3": (50, 0), "N3": (50, 220), "N2": (-150, 220), "S2": (-150, -180), "S3": (50, -180), "M4": (350, 0)}
loop = ["M2", "M3", "N3", "N2", "M2", "S2", "S3", "M3", "M4", "M3", "M2"]
LANE = 1.75
SPEED = 7.0  # metres a second the car holds on average, roughly

print("# start (automatic gearbox, parking brake off at the start): belt, engine, first gear")
print("0.5 tap <Keyboard>/b")
print("1 tap <Keyboard>/i")
print("3 tap <Keyboard>/1")
t = 4.0
i = 0
last = None
while t < seconds:
    a, b = loop[i % (len(loop) - 1)], loop[i % (len(loop) - 1) + 1]
    (ax, az), (bx, bz) = nodes[a], nodes[b]
    dx, dz = bx - ax, bz - az
    length = (dx * dx + dz * dz) ** 0.5
    ux, uz = dx / length, dz / length
    # Left of the direction of travel, with y up: (-uz, ux) turned... left of +x is +z, left of +z is -x.
    lx, lz = -uz, ux
    heading = {(1, 0): 90, (-1, 0): 270, (0, 1): 0, (0, -1): 180}[(round(ux), round(uz))]
    # Inside the junction, short of the lane entered: its station must see the car come out of the junction.
    x, z = ax + ux * 1 + lx * LANE, az + uz * 1 + lz * LANE
    print(f"{t:.1f} axis <Gamepad>/rightTrigger 0")
    if last is not None and last != heading:
        # Signal the turn the teleport makes: left is a heading 90 degrees less.
        key = "q" if (heading - last) % 360 == 270 else "e"
        print(f"{t - 4:.1f} tap <Keyboard>/{key}")
    last = heading
    print(f"{t + 0.1:.1f} teleport {x:.2f} {z:.2f} {heading}")
    print(f"{t + 0.6:.1f} tap <Keyboard>/1")
    # A little throttle to pull away, then a steady light one: the car settles near 26 km/h.
    print(f"{t + 0.8:.1f} axis <Gamepad>/rightTrigger 0.3")
    print(f"{t + 4.8:.1f} axis <Gamepad>/rightTrigger 0.13")
    end = t + 1.0 + (length - 30) / SPEED
    t = end
    i += 1
print(f"{seconds:.1f} quit")

"""Writes every 3D asset: runner clips and models, blocks, scenery, effects and the main scene.

Run from anywhere: python3 tools/gen3d/build.py. The output depends on nothing but this code and
assets/skins-look.json, so the same input gives the same files.
"""
import clips
import blocks
import runners
import scenery
import scene
from common import written


def main():
    for module in (clips, runners, blocks, scenery, scene):
        module.generate()
    print(f"wrote {len(written)} files")


if __name__ == "__main__":
    main()

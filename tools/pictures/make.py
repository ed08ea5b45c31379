"""Draws every shipped picture: python3 tools/pictures/make.py [FAMILY...] [--sheets DIR] [--out DIR]

Builds the Rummy500.Pictures tool, then writes the SVGs under assets/ (or under --out, to compare a run with
the committed files). With --sheets, also renders a contact sheet of each family into DIR. Naming families
draws only those."""
import argparse, os, subprocess

import lib

FAMILIES = ['suits', 'icons', 'smileys', 'avatars', 'achievements', 'cardbacks', 'logo', 'rewards']


def main():
    ap = argparse.ArgumentParser(description='Draw every shipped picture.')
    ap.add_argument('families', nargs='*', metavar='FAMILY',
                    help='one of ' + ', '.join(FAMILIES) + ' (all when none is named)')
    ap.add_argument('--out', help='write into this folder instead of assets/')
    ap.add_argument('--sheets', help='also render contact sheets (PNG) into this folder')
    args = ap.parse_args()
    unknown = [f for f in args.families if f not in FAMILIES]
    if unknown:
        ap.error('unknown family: ' + ', '.join(unknown))
    project = os.path.join(lib.REPO, 'tools', 'Rummy500.Pictures')
    subprocess.run(['dotnet', 'build', project, '-c', 'Release', '-nologo', '-v', 'q'], check=True,
                   stdout=subprocess.DEVNULL)
    lib.configure(args.out, args.sheets)
    for name in args.families or FAMILIES:
        __import__(name).main()
        print('drew', name)


if __name__ == '__main__':
    main()

#!/usr/bin/env python3
"""Folder-level dependencies of the game's sources, and the cycles among them.

A folder uses another when one of its files names a type declared in the other. Types are matched
by name only (namespaces are ignored), so a name declared in two folders counts for both; comments
and string literals are skipped. Usage: scripts/folder_deps.py [root=src/Game] [--edges] [--why A B]
"""
import os
import re
import sys
from collections import defaultdict

DECLARATION = re.compile(
    r"\b(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+([A-Za-z_]\w*)"
    r"|\bdelegate\s+[\w<>\[\],.? ]+?\s+([A-Za-z_]\w*)\s*[<(]")
PARTIAL = re.compile(r"\bpartial\s+(?:class|struct|record)\s+([A-Za-z_]\w*)")
KEYWORDS = {"class", "struct", "interface", "enum", "record", "new", "is", "where", "unmanaged", "notnull"}
IDENTIFIER = re.compile(r"[A-Za-z_]\w*")
NOISE = re.compile(r'//[^\n]*|/\*.*?\*/|@"(?:[^"]|"")*"|"(?:\\.|[^"\\\n])*"|\'(?:\\.|[^\'\\\n])\'', re.S)


def folder_of(root, path):
    relative = os.path.relpath(path, root)
    return relative.split(os.sep)[0] if os.sep in relative else "."


def read_sources(root):
    sources = {}
    for directory, _, names in os.walk(root):
        if os.sep + "bin" in directory or os.sep + "obj" in directory:
            continue
        for name in names:
            if name.endswith(".cs"):
                path = os.path.join(directory, name)
                with open(path, encoding="utf-8") as handle:
                    sources[path] = NOISE.sub(" ", handle.read())
    return sources


MEMBER = re.compile(r"^\s*(?:(?:public|internal|private|protected|static|const|readonly|override|virtual)\s+)+[\w<>\[\],.?]+\s+([A-Za-z_]\w*)", re.M)


def dependencies(root):
    sources = read_sources(root)
    declared_in = defaultdict(set)
    partial_members = defaultdict(lambda: defaultdict(set))  # type -> member -> folders
    for path, text in sources.items():
        folder = folder_of(root, path)
        for match in DECLARATION.finditer(text):
            name = match.group(1) or match.group(2)
            if name not in KEYWORDS:
                declared_in[name].add(folder)
        for match in PARTIAL.finditer(text):
            for member in MEMBER.findall(text):
                partial_members[match.group(1)][member].add(folder)

    # uses[a][b] = the type names through which folder a uses folder b
    uses = defaultdict(lambda: defaultdict(set))
    for path, text in sources.items():
        own = folder_of(root, path)
        for name in set(IDENTIFIER.findall(text)):
            owners = declared_in.get(name, set())
            if own in owners:
                continue
            if len(owners) > 1 and name in partial_members:
                # A type split over folders: follow the members named, not the type.
                owners = set()
                for member in set(re.findall(r"\b" + name + r"\.([A-Za-z_]\w*)", text)):
                    owners |= partial_members[name].get(member, set())
                owners.discard(own)
            for other in owners:
                uses[own][other].add(name)
    return uses


def cycles(uses):
    """Strongly connected components with more than one folder (Tarjan)."""
    index, low, stack, on_stack, found = {}, {}, [], set(), []
    counter = [0]

    def visit(node):
        index[node] = low[node] = counter[0]
        counter[0] += 1
        stack.append(node)
        on_stack.add(node)
        for other in uses.get(node, {}):
            if other not in index:
                visit(other)
                low[node] = min(low[node], low[other])
            elif other in on_stack:
                low[node] = min(low[node], index[other])
        if low[node] == index[node]:
            component = []
            while True:
                member = stack.pop()
                on_stack.discard(member)
                component.append(member)
                if member == node:
                    break
            if len(component) > 1:
                found.append(sorted(component))

    nodes = set(uses) | {other for targets in uses.values() for other in targets}
    for node in sorted(nodes):
        if node not in index:
            visit(node)
    return sorted(found, key=lambda component: (-len(component), component))


def main(arguments):
    root = "src/Game"
    if arguments and not arguments[0].startswith("--"):
        root = arguments.pop(0)
    uses = dependencies(root)
    found = cycles(uses)
    print(f"{len(found)} folder cycle(s) in {root}")
    for component in found:
        print("  {" + ", ".join(component) + "}")
        members = set(component)
        for a in component:
            for b in sorted(uses[a]):
                if b in members:
                    names = sorted(uses[a][b])
                    shown = ", ".join(names[:6]) + (", ..." if len(names) > 6 else "")
                    print(f"    {a} -> {b}: {shown}")
    if "--edges" in arguments:
        for a in sorted(uses):
            print(f"{a} -> {', '.join(sorted(uses[a]))}")
    if "--why" in arguments:
        a, b = arguments[arguments.index("--why") + 1:arguments.index("--why") + 3]
        for name in sorted(uses[a][b]):
            print(name)
    return 1 if found else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))

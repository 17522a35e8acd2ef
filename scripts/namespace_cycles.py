#!/usr/bin/env python3
"""Namespace-level dependencies of the engine's sources, and the cycles among them.

A namespace (one per folder of src/Engine) uses another when one of its files imports it with a
using directive, or names one of its types qualified (Storage.IKeyValueStore, or in full). Unlike
scripts/folder_deps.py this follows the compiler's view of names, so a private type that shares a
name with a type elsewhere adds no edge. Usage: scripts/namespace_cycles.py [root=.] [--why]
"""
import os
import re
import sys

ROOT_NAMESPACE = "Rumbleton.Engine"
USING = re.compile(r"^\s*(?:global\s+)?using\s+(?:static\s+)?" + re.escape(ROOT_NAMESPACE) + r"\.(\w+)", re.M)
FULL = re.compile(r"\b" + re.escape(ROOT_NAMESPACE) + r"\.(\w+)\.")
PARTIAL = re.compile(r"(?<![\w.])(\w+)\.(\w+)")
DECLARATION = re.compile(r"\b(?:class|struct|interface|enum|record|delegate\s+\w+)\s+(\w+)")


def sources(folder):
    for directory, _, files in os.walk(folder):
        if os.sep + "obj" in directory or os.sep + "bin" in directory:
            continue
        for name in files:
            if name.endswith(".cs"):
                yield os.path.join(directory, name)


def edges_of(engine):
    folders = sorted(d for d in os.listdir(engine) if os.path.isdir(os.path.join(engine, d)) and d not in ("bin", "obj"))
    texts = {f: {p: open(p, encoding="utf-8").read() for p in sources(os.path.join(engine, f))} for f in folders}
    types = {f: {m.group(1) for t in texts[f].values() for m in DECLARATION.finditer(t)} for f in folders}
    edges = {f: {} for f in folders}
    for folder in folders:
        for path, text in texts[folder].items():
            used = {m.group(1) for m in USING.finditer(text)} | {m.group(1) for m in FULL.finditer(text)}
            used |= {m.group(1) for m in PARTIAL.finditer(text) if m.group(1) in types and m.group(2) in types[m.group(1)]}
            for other in used:
                if other in edges and other != folder:
                    edges[folder].setdefault(other, set()).add(os.path.basename(path))
    return edges


def cycles(edges):
    index, low, stack, on_stack, found = {}, {}, [], set(), []

    def visit(v):
        index[v] = low[v] = len(index)
        stack.append(v)
        on_stack.add(v)
        for w in edges[v]:
            if w not in index:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in on_stack:
                low[v] = min(low[v], index[w])
        if low[v] == index[v]:
            component = []
            while True:
                w = stack.pop()
                on_stack.discard(w)
                component.append(w)
                if w == v:
                    break
            if len(component) > 1:
                found.append(sorted(component))

    for v in sorted(edges):
        if v not in index:
            visit(v)
    return found


def main(args):
    root = next((a for a in args if not a.startswith("--")), ".")
    edges = edges_of(os.path.join(root, "src", "Engine"))
    found = cycles(edges)
    print(f"{len(found)} namespace cycle(s) in src/Engine")
    for component in found:
        print("  {" + ", ".join(component) + "}")
        if "--why" in args:
            for a in component:
                for b in sorted(edges[a]):
                    if b in component:
                        print(f"    {a} -> {b}: {', '.join(sorted(edges[a][b]))}")


if __name__ == "__main__":
    main(sys.argv[1:])

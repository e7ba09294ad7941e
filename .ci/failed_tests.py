#!/usr/bin/env python3
"""Names every failed test of the trx files under a folder, with the head of its message: the console's own report
scrolls past in the tests' output, and CI keeps only the end of the log."""
import glob
import sys
import xml.etree.ElementTree as ET

ns = {"t": "http://microsoft.com/schemas/VisualStudio/TeamTest/2010"}
failed = 0
for path in glob.glob(f"{sys.argv[1]}/**/*.trx", recursive=True):
    for result in ET.parse(path).getroot().iterfind(".//t:UnitTestResult", ns):
        if result.get("outcome") != "Failed":
            continue
        failed += 1
        message = result.findtext("t:Output/t:ErrorInfo/t:Message", default="", namespaces=ns).strip()
        print(f"FAILED {result.get('testName')}")
        for line in message.splitlines()[:12]:
            print(f"    {line}")
print(f"{failed} failed test(s)")

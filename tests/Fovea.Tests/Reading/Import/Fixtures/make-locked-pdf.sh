#!/usr/bin/env bash
# Makes locked.pdf: one page of text, locked with a user password (AES-256), for the import's test of a
# password-protected PDF. The page is written here by hand; qpdf (Debian: qpdf) repairs its cross-reference table
# and encrypts it. Run from any folder: the file lands beside this script.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cat >"$work/open.pdf" <<'PDF'
%PDF-1.7
1 0 obj << /Type /Catalog /Pages 2 0 R >> endobj
2 0 obj << /Type /Pages /Kids [3 0 R] /Count 1 >> endobj
3 0 obj << /Type /Page /Parent 2 0 R /MediaBox [0 0 595 842] /Resources << /Font << /F1 5 0 R >> >> /Contents 4 0 R >> endobj
4 0 obj << /Length 58 >> stream
BT /F1 12 Tf 72 740 Td (A page that only its owner reads.) Tj ET
endstream endobj
5 0 obj << /Type /Font /Subtype /Type1 /BaseFont /Helvetica >> endobj
trailer << /Size 6 /Root 1 0 R >>
%%EOF
PDF
qpdf --encrypt reader-secret owner-secret 256 -- "$work/open.pdf" "$here/locked.pdf" || [[ $? == 3 ]]
echo "made $here/locked.pdf"

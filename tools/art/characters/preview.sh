#!/usr/bin/env bash
# Renders the whole atlas at full size and writes docs/atlas-preview.png, printing both load times.
set -euo pipefail
cd "$(dirname "$0")/../../.."
ART_PREVIEW_OUT="$PWD/docs/atlas-preview.png" dotnet test tests/WhiskerDash.Game.Tests \
  --filter "FullyQualifiedName~AtlasPreviewTests" --logger "console;verbosity=detailed" | grep -E "first load|preview written|Passed!|Failed"

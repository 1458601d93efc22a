#!/usr/bin/env bash
# Refreshes the pictures the README shows (docs/screenshots/, tracked) from the window tests that
# draw them. ./test never touches docs/: its screenshots stay in the ignored artifacts/test/.
# Run it on purpose after a change to how the game looks, look at the pictures, then commit them.
set -euo pipefail
cd "$(dirname "$0")/.."

# picture (in artifacts/test/ and docs/screenshots/) → the window test that draws it
pictures=(
  "game_level2_in_play.png|ActorScreensWindowTests.Level_2_with_gems_and_flyers"
  "title_language_panel.png|ScreensWindowTests.Title_with_the_language_panel_on_a_first_start"
  "game_boss_squid.png|BossScreensWindowTests.A_boss_in_its_level"
  "skill_shop_attack_en.png|ShopWindowTests.The_attack_page"
  "settings_cantonese.png|SettingsWindowTests.The_settings_screen_in_cantonese"
)

tools/ensure-packages.sh fonts-wqy-microhei fonts-comfortaa libasound2 xvfb xauth
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Tandem.slnx -c Release -nologo -v quiet -clp:NoSummary

filter=""
for entry in "${pictures[@]}"; do
  test="${entry#*|}"
  filter="${filter:+$filter|}FullyQualifiedName~$test"
  rm -f "artifacts/test/${entry%%|*}"
done
xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet test tests/Tandem.Tests -c Release --no-build -nologo \
  --filter "Category=Window&($filter)"

mkdir -p docs/screenshots
for entry in "${pictures[@]}"; do
  picture="${entry%%|*}"
  if [ ! -f "artifacts/test/$picture" ]; then
    echo "no $picture was drawn: did its test (${entry#*|}) change its name?" >&2
    exit 1
  fi
  cp "artifacts/test/$picture" "docs/screenshots/$picture"
  echo "docs/screenshots/$picture"
done
git status --short docs/screenshots

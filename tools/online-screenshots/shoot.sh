# One screenshot of the desktop game in a real online battle against the running service, with a
# scripted second player. Build first: dotnet build src/Vostrake.Server -c Release && dotnet build src/Vostrake.Desktop -c Release
# usage: shoot.sh NAME FRAMES EXIT_AFTER   (search: 520 0; battle: 1900 0; result: 1720 12)
set -u
SHOT=$1; FRAMES=$2; EXIT_AFTER=$3
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
W=$(mktemp -d /tmp/vostrake-shot.XXXXXX); mkdir -p $W/home/config
echo '{"pbkdf2Iterations":1000,"turnLimitSec":60}' > $W/s.json
dotnet $ROOT/src/Vostrake.Server/bin/Release/net10.0/vostrake-server.dll --settings $W/s.json --data $W/data --urls http://127.0.0.1:5393 > $W/service.log 2>&1 &
SP=$!
sleep 3
tok() { curl -s -D - -X POST -H "Authorization: Basic $(printf "$1:Passw0rdX" | base64 -w0)" http://127.0.0.1:5393/api/v1/create_account -o /dev/null | grep -i '^token:' | tr -d '\r' | cut -d' ' -f2; }
prof() { curl -s -o /dev/null -X POST -H "Authorization: Basic $(printf ":$1" | base64 -w0)" -H "nickname: $2" -H "avatar-id: $3" http://127.0.0.1:5393/api/v1/vostrake/update_profile; }
TH=$(tok night-owl@example.com); TR=$(tok river-fox@example.com)
prof $TH Night-Owl 4; prof $TR River-Fox 7
printf '{"email":"night-owl@example.com","auth_token":"%s","eula_need_accept":0,"eula_version":1,"FirstTimePlay":1,"BonusActionHint":1}' $TH > $W/home/config/settings.json
python3 $ROOT/tools/online-screenshots/rival.py http://127.0.0.1:5393 $TR $EXIT_AFTER $ROOT/content/GameData.json > $W/rival.log 2>&1 &
RP=$!
VOSTRAKE_HOME=$W/home VOSTRAKE_CLOUD_URL=http://127.0.0.1:5393 timeout 300 xvfb-run -a dotnet $ROOT/src/Vostrake.Desktop/bin/Release/net10.0/vostrake.dll --autoplay-online --start landing --language en --width 1280 --height 720 --screenshot $W/$SHOT.png --frames $FRAMES > $W/game.log 2>&1
kill $RP $SP 2>/dev/null
wait 2>/dev/null
cp $W/$SHOT.png $ROOT/docs/screenshots/$SHOT-online.png && rm -rf $W && echo "saved docs/screenshots/$SHOT-online.png"

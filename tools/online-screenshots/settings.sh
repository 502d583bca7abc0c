# The settings popup's pictures in docs/screenshots/, logged in to a fresh service on loopback.
# Build first: dotnet build src/Vostrake.Server -c Release && dotnet build src/Vostrake.Desktop -c Release
set -u
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
W=$(mktemp -d /tmp/vostrake-settings.XXXXXX)
echo '{"pbkdf2Iterations":1000}' > $W/s.json
dotnet $ROOT/src/Vostrake.Server/bin/Release/net10.0/vostrake-server.dll --settings $W/s.json --data $W/data --urls http://127.0.0.1:5394 > $W/service.log 2>&1 &
SP=$!
sleep 3
TOKEN=$(curl -s -D - -X POST -H "Authorization: Basic $(printf "night-owl@example.com:Passw0rdX" | base64 -w0)" http://127.0.0.1:5394/api/v1/create_account -o /dev/null | grep -i '^token:' | tr -d '\r' | cut -d' ' -f2)
curl -s -o /dev/null -X POST -H "Authorization: Basic $(printf ":$TOKEN" | base64 -w0)" -H "nickname: Night-Owl" -H "avatar-id: 4" http://127.0.0.1:5394/api/v1/vostrake/update_profile

# shot NAME FRAMES EXTRA-SETTINGS ARGUMENTS...: a window with its own settings folder, logged in as Night-Owl.
shot() {
  NAME=$1; FRAMES=$2; EXTRA=$3; shift 3
  mkdir -p $W/$NAME/config
  printf '{"email":"night-owl@example.com","auth_token":"%s","eula_need_accept":0,"eula_version":1,"FirstTimePlay":1%s}' "$TOKEN" "$EXTRA" > $W/$NAME/config/settings.json
  VOSTRAKE_HOME=$W/$NAME VOSTRAKE_CLOUD_URL=http://127.0.0.1:5394 timeout 120 xvfb-run -a dotnet $ROOT/src/Vostrake.Desktop/bin/Release/net10.0/vostrake.dll \
    --width 1280 --height 720 --screenshot $ROOT/docs/screenshots/$NAME.png --frames $FRAMES "$@" > $W/$NAME.log 2>&1 && echo "saved docs/screenshots/$NAME.png"
}

shot settings-common 150 '' --start landing --language en --open settings
# The account arrives with the first keep-alive answers, some seconds after the start.
shot settings-account 600 '' --start landing --language en --open settings-account
shot settings-screen 150 '' --start landing --language en --open settings-screen
shot settings-battle 600 '' --start bot --language en --open settings
shot settings-arabic 150 '' --start landing --language ar --open settings
shot settings-text-150 150 ',"textSize":150' --start landing --language en --open settings
kill $SP 2>/dev/null
wait 2>/dev/null
rm -rf $W

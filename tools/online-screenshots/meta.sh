# One screenshot of the landing screen's start page (leaderboard), rating table or profile,
# logged in to a fresh service on loopback that holds thirty rated players. Needs sqlite3, curl
# and xvfb-run; build first: dotnet build src/Vostrake.Server -c Release && dotnet build src/Vostrake.Desktop -c Release
# usage: meta.sh landing|ratings|profile OUT.png [LANGUAGE [WIDTH HEIGHT [FRAMES]]]
set -u
START=$1; OUT=$2; LANG_CODE=${3:-en}; WIDTH=${4:-1280}; HEIGHT=${5:-720}; FRAMES=${6:-600}
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
PORT=5395
W=$(mktemp -d /tmp/vostrake-meta.XXXXXX); mkdir -p $W/home/config
echo '{"pbkdf2Iterations":1000,"tokenRequestsPerSecond":100,"tokenRequestBurst":400}' > $W/s.json
dotnet $ROOT/src/Vostrake.Server/bin/Release/net10.0/vostrake-server.dll --settings $W/s.json --data $W/data --urls http://127.0.0.1:$PORT > $W/service.log 2>&1 &
SP=$!
sleep 3
API=http://127.0.0.1:$PORT/api/v1
tok() { curl -s -D - -X POST -H "Authorization: Basic $(printf "$1:Passw0rdX" | base64 -w0)" $API/create_account -o /dev/null | grep -i '^token:' | tr -d '\r' | cut -d' ' -f2; }
prof() { curl -s -o /dev/null -X POST -H "Authorization: Basic $(printf ":$1" | base64 -w0)" -H "nickname: $2" -H "avatar-id: $3" $API/vostrake/update_profile; }
NAMES=(Iron-Maple Stormcaller_Brenna Quiet-Heron Ash_and_Ember Wheatfield Marek.K Lantern-Bearer Old-Miller Sable Tova_R
       Copperhill Greyfen Thistle-Down Night-Owl Brightwater Hollow_Oak Juniper Rook.Castle Vell_Ardent Moss-Gate
       Pike_and_Shield Saltmarsh Wren Harrowgate Kestrel-9 Fieldstone Bramble Dunmore Cinder-Jack Lowmeadow)
i=0; ME=""
for n in "${NAMES[@]}"; do
  T=$(tok "p$i@example.com"); prof "$T" "$n" $((i % 16))
  # Ratings fall with the place; the win and draw counts vary so the columns read differently.
  sqlite3 $W/data/vostrake.db "UPDATE ratings SET rating = $((1720 - i * 17 - i % 3)), battles = $((40 - i)), wins = $((30 - i)), draws = $((i % 4)), losses = $((10 - i % 4)) WHERE battle_type = 'PVP_TIER_0' AND account_id = (SELECT id FROM accounts WHERE email = 'p$i@example.com')"
  [ "$n" = Night-Owl ] && ME=$T && MAIL="p$i@example.com"
  i=$((i + 1))
done
# The ratings were edited by hand: the players-per-rating counts behind each place are counted again.
sqlite3 $W/data/vostrake.db "DELETE FROM rating_counts; INSERT INTO rating_counts (battle_type, rating, players) SELECT battle_type, rating, COUNT(*) FROM ratings GROUP BY battle_type, rating"
printf '{"email":"%s","auth_token":"%s","eula_need_accept":0,"eula_version":1,"FirstTimePlay":1}' $MAIL $ME > $W/home/config/settings.json
VOSTRAKE_HOME=$W/home VOSTRAKE_CLOUD_URL=http://127.0.0.1:$PORT timeout 120 xvfb-run -a dotnet $ROOT/src/Vostrake.Desktop/bin/Release/net10.0/vostrake.dll --start $START --language $LANG_CODE --width $WIDTH --height $HEIGHT --screenshot $W/shot.png --frames $FRAMES > $W/game.log 2>&1
kill $SP; wait $SP 2>/dev/null
cp $W/shot.png "$OUT" && rm -rf $W && echo "saved $OUT"

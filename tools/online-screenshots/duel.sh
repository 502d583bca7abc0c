# Two desktop games (under Xvfb) play each other online through a fresh service on loopback, each
# with --autoplay-online, for FRAMES frames at --anim-speed SPEED; then the service's record of
# their battles, the refusals the games met and the ratings. Needs sqlite3 and xvfb-run; build
# first: dotnet build src/Vostrake.Server -c Release && dotnet build src/Vostrake.Desktop -c Release
# usage: SPEED=4 FRAMES=7200 bash tools/online-screenshots/duel.sh
set -u
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
W=$(mktemp -d /tmp/vostrake-duel.XXXXXX); mkdir -p $W/one/config $W/two/config
echo '{"pbkdf2Iterations":1000,"tokenRequestsPerSecond":100,"tokenRequestBurst":400}' > $W/s.json
dotnet $ROOT/src/Vostrake.Server/bin/Release/net10.0/vostrake-server.dll --settings $W/s.json --data $W/data --urls http://127.0.0.1:5394 > $W/service.log 2>&1 &
SP=$!
sleep 3
tok() { curl -s -D - -X POST -H "Authorization: Basic $(printf "$1:Passw0rdX" | base64 -w0)" http://127.0.0.1:5394/api/v1/create_account -o /dev/null | grep -i '^token:' | tr -d '\r' | cut -d' ' -f2; }
T1=$(tok one@example.com); T2=$(tok two@example.com)
printf '{"email":"one@example.com","auth_token":"%s","eula_need_accept":0,"eula_version":1,"FirstTimePlay":1}' $T1 > $W/one/config/settings.json
printf '{"email":"two@example.com","auth_token":"%s","eula_need_accept":0,"eula_version":1,"FirstTimePlay":1}' $T2 > $W/two/config/settings.json
for n in one two; do
  VOSTRAKE_HOME=$W/$n VOSTRAKE_CLOUD_URL=http://127.0.0.1:5394 timeout 400 xvfb-run -a dotnet $ROOT/src/Vostrake.Desktop/bin/Release/net10.0/vostrake.dll --autoplay-online --start landing --language en --width 640 --height 360 --anim-speed $SPEED --screenshot $W/$n.png --frames $FRAMES > $W/$n.log 2>&1 &
done
wait %2 %3 2>/dev/null; sleep 1
kill $SP; wait $SP 2>/dev/null
echo "finished battles: $(sqlite3 $W/data/vostrake.db 'select count(*) from battles where state = 1')  running: $(sqlite3 $W/data/vostrake.db 'select count(*) from battles where state = 0')"
sqlite3 $W/data/vostrake.db "select battle_type, (finished_at-created_at)/1000.0 as seconds from battles where state = 1"
echo "refusals: $(grep -c 'ReadResponse: failed' $W/one.log) $(grep -c 'ReadResponse: failed' $W/two.log)"
grep -h 'ReadResponse: failed' $W/one.log $W/two.log | sort | uniq -c | head
sqlite3 $W/data/vostrake.db "select account_id, rating, battles, wins, draws, losses, leaves from ratings where battle_type='PVP_TIER_0'"
rm -rf $W

# A scripted second player for the online screenshots: it searches, and in its battle plays the
# first card it can pay for (or ends its turn); with EXIT_AFTER > 0 it leaves the battle that many
# seconds after it began, so the other player sees its result. Loopback only.
import json, sys, time, urllib.request, base64
url, token, exit_after, config = sys.argv[1], sys.argv[2], int(sys.argv[3]), sys.argv[4]
if not url.startswith("http://127.0.0.1:"): sys.exit("loopback only")
deck = {c["id"]: c for c in json.load(open(config))["decks"][0]["cards"]}
auth = "Basic " + base64.b64encode((":" + token).encode()).decode()
def post(path, **h):
    req = urllib.request.Request(url + "/api/v1" + path, data=b"", method="POST")
    req.add_header("Authorization", auth)
    for k, v in h.items(): req.add_header(k.replace("_", "-"), v)
    with urllib.request.urlopen(req, timeout=10) as r:
        body = r.read()
        return r.headers.get("status"), (json.loads(body) if body else None)
post("/vostrake/matchmaker/start_search_opponent", battle_type="PVP_TIER_0")
moves = 0
battle_since = None
end = time.time() + 600
while time.time() < end:
    time.sleep(0.5 if exit_after else 2.5)
    s, st = post("/vostrake/ping")
    if st["account"]["account_state"] == 4: break
    if st["account"]["account_state"] != 3: continue
    b = st["battle"]
    battle_since = battle_since or time.time()
    if exit_after and time.time() - battle_since >= exit_after:
        post("/vostrake/battle/exit"); break
    if b["state"] != b["player_turn_order"]: continue
    r = b["player"]["resources"]
    card = next((c for c in b["player"]["hand"] if deck[c]["APCost"] <= r["action"] and deck[c]["FoodCost"] <= r["food"] and deck[c]["HousingCost"] <= r["house"]), None)
    if card: post("/vostrake/battle/play_card", action="play_card", card_id=card)
    else: post("/vostrake/battle/end_turn", card_id="")
    moves += 1
print("rival done after", moves, "moves")

/*
 * Turns battle moves into requests: each method pairs one address from _api with the caller's
 * callback and hands both to SendIfAvailable. The methods return nothing, so the caller learns the
 * outcome in its callback. Dictionaries given by the caller are passed on unread, so the right
 * entry names are up to the caller.
 */
namespace ZELK;

// The battle commands: each is refused with ServerIsBusy while the service is not available and
// otherwise answers with the status and the body text.
public sealed partial class CloudAccountManager
{
    public void PlayCard(Dictionary<string, string>? data, CloudCallback? callback) => SendIfAvailable(_api.PlayCard, callback, data);

    public void DropCard(Dictionary<string, string>? data, CloudCallback? callback) => SendIfAvailable(_api.DropCard, callback, data);

    public void AddAP(Dictionary<string, string>? data, CloudCallback? callback) => SendIfAvailable(_api.AddAP, callback, data);

    public void EndTurn(Dictionary<string, string>? data, CloudCallback? callback) => SendIfAvailable(_api.EndTurn, callback, data);

    public void Exit(CloudCallback? callback) => SendIfAvailable(_api.Exit, callback);

    /// <summary>
    /// Room "r1" goes out as the single entry room-id = r1, in a dictionary made for this call.
    /// </summary>
    public void GetBattleResult(string battleRoomID, CloudCallback? callback) =>
        SendIfAvailable(_api.GetBattleResult, callback, new Dictionary<string, string> { ["room-id"] = battleRoomID });

    /// <summary>
    /// In the Dev commands, headers fills the same argument as data in the moves above.
    /// </summary>
    public void DevEndBattle(Dictionary<string, string>? headers, CloudCallback? callback) => SendIfAvailable(_api.DevEndBattle, callback, headers);

    public void DevGetCard(Dictionary<string, string>? headers, CloudCallback? callback) => SendIfAvailable(_api.DevGetCard, callback, headers);

    public void DevDropCard(Dictionary<string, string>? headers, CloudCallback? callback) => SendIfAvailable(_api.DevDropCard, callback, headers);

    public void DevSetResource(Dictionary<string, string>? headers, CloudCallback? callback) => SendIfAvailable(_api.DevSetResource, callback, headers);
}

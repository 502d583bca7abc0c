using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vostrake.Protocol.Json;

namespace ZELK;

/// <summary>
/// The recorded form of a player's command: what playback needs to make the same command again.
/// A card is named by where it lies (stack and index) and its prototype, so a replay that has
/// drifted from the recording refuses the move instead of playing another card.
/// </summary>
public static class ReplayCommandCodec
{
    /// <summary>The command's data as a JSON object text; board is where its cards lie.</summary>
    public static string Write(Command command, Board? board)
    {
        var data = new JsonObject();
        switch (command)
        {
            case PlayCardCommand play:
                data["card"] = WriteCard(play.card);
                data["pos"] = WritePosition(play.pos);
                break;
            case DropAndDrawCommand drop:
                data["card"] = WriteCard(drop.card);
                data["pos"] = WritePosition(drop.pos);
                break;
            case DrawCardsModeCommand mode:
                data["location"] = mode.location.ToString();
                break;
            case DrawCardsCommand when board is not null:
                // The picked cards are chosen by clicks, which are not commands: the record carries them.
                data["selected"] = new JsonArray(board.SelectedCards.GetItems().Select(c => (JsonNode?)WriteCard(c)).ToArray());
                break;
        }

        return data.ToJsonString();
    }

    /// <summary>A new command of class classID from its data on board; null with the reason when it cannot be made.</summary>
    public static Command? Read(string classID, string json, Board board, out string problem)
    {
        if (RecordJson.ParseObject(json, out problem) is not { } data)
        {
            return null;
        }

        try
        {
            switch (classID)
            {
                case nameof(PlayCardCommand):
                    return ReadCard(data["card"], board, out problem) is { } played ? new PlayCardCommand(played, ReadPosition(data["pos"])) : null;
                case nameof(DropAndDrawCommand):
                    return ReadCard(data["card"], board, out problem) is { } dropped ? new DropAndDrawCommand(dropped, ReadPosition(data["pos"])) : null;
                case nameof(DrawCardsModeCommand):
                    return Enum.TryParse<Board.LocationType>(data["location"]?.GetValue<string>(), out var location) && Enum.IsDefined(location)
                        ? new DrawCardsModeCommand(location)
                        : Refuse("no location", out problem);
                case nameof(DrawCardsCommand):
                    return RestoreSelection(data["selected"], board, out problem) ? new DrawCardsCommand() : null;
                case nameof(NextTurnCommand):
                    return new NextTurnCommand();
                case nameof(UseBonusAPCommand):
                    return new UseBonusAPCommand();
                case nameof(NewGameCommand):
                    return new NewGameCommand();
                default:
                    return Refuse("not a command class", out problem);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException)
        {
            return Refuse("unreadable data: " + e.Message, out problem);
        }
    }

    private static JsonObject WriteCard(Card card)
    {
        var stack = card.Owner;
        return new JsonObject
        {
            ["stack"] = stack?.Location.ToString(),
            ["index"] = stack is null ? -1 : stack.GetItems().FindIndex(c => ReferenceEquals(c, card)),
            ["id"] = card.Prototype?.name ?? "",
        };
    }

    private static Card? ReadCard(JsonNode? node, Board board, out string problem)
    {
        if (node is not JsonObject card
            || !Enum.TryParse<Board.LocationType>(card["stack"]?.GetValue<string>(), out var location)
            || !Enum.IsDefined(location))
        {
            return Refuse<Card>("no card place", out problem);
        }

        var index = card["index"]?.GetValue<int>() ?? -1;
        var items = board.GetCards(location);
        if (index < 0 || index >= items.Count)
        {
            return Refuse<Card>("no card at " + location + " " + index, out problem);
        }

        var id = card["id"]?.GetValue<string>() ?? "";
        var found = items[index];
        if (found.Prototype?.name != id)
        {
            return Refuse<Card>("the card at " + location + " " + index + " is " + found + ", not " + id, out problem);
        }

        problem = "";
        return found;
    }

    private static JsonNode? WritePosition(Vector3? pos) =>
        pos is { } p ? new JsonObject { ["x"] = p.X, ["y"] = p.Y, ["z"] = p.Z } : null;

    // A position that is no finite point on the board (1e400 reads as infinity) would send the
    // card on a flight that never lands; such a move starts from the default drop point instead.
    private static Vector3? ReadPosition(JsonNode? node)
    {
        if (node is not JsonObject p)
        {
            return null;
        }

        var position = new Vector3(p["x"]?.GetValue<float>() ?? 0, p["y"]?.GetValue<float>() ?? 0, p["z"]?.GetValue<float>() ?? 0);
        return Board.IsPlacePosition(position) ? position : null;
    }

    private static bool RestoreSelection(JsonNode? node, Board board, out string problem)
    {
        var wanted = new List<Card>();
        foreach (var item in node as JsonArray ?? [])
        {
            if (ReadCard(item, board, out problem) is not { } card)
            {
                return false;
            }

            wanted.Add(card);
        }

        var selection = board.SelectedCards;
        foreach (var card in selection.GetItems().Where(c => !wanted.Contains(c)).ToList())
        {
            selection.Toggle(card);
        }

        foreach (var card in wanted.Where(c => !selection.Has(c)))
        {
            selection.Toggle(card);
        }

        problem = "";
        return true;
    }

    private static T? Refuse<T>(string reason, out string problem)
        where T : class
    {
        problem = reason;
        return null;
    }

    private static Command? Refuse(string reason, out string problem) => Refuse<Command>(reason, out problem);
}

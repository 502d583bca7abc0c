using Vostrake.Protocol.Records;
using ZELK;
using ZELK.Tests.Fixtures;

namespace Vostrake.Server.Tests.Fixtures;

/// <summary>
/// The game's own online client pointed at the service: the cloud client, the network provider
/// and the account storage that its readers fill, pumped frame by frame.
/// </summary>
public sealed class GameClient : IDisposable
{
    public GameClient(string url)
    {
        Client = new CloudClient();
        Storage = new AccountStorage();
        Game.Set.Storage(Storage);
        Manager = Client.Start(url);
        Provider = new NetworkCommandProvider(Manager);
        Url = url;
    }

    public CloudClient Client { get; }

    public CloudAccountManager Manager { get; private set; }

    public NetworkCommandProvider Provider { get; private set; }

    public AccountStorage Storage { get; }

    public string Url { get; }

    public Account Account => Storage.Account;

    /// <summary>Runs one operation to its answer and returns it.</summary>
    public (CloudStatusCode Status, string Text) Call(Action<CloudAccountManager, CloudCallback> operation)
    {
        var before = Client.Answers.Count;
        operation(Manager, Client.Record);
        Client.PumpUntilAnswers(before + 1);
        var answer = Client.Answers[before];
        return (answer.Status, answer.Text);
    }

    /// <summary>A ping whose full state goes through the provider's reader into the storage.</summary>
    public CloudStatusCode Ping()
    {
        var (status, text) = Call((m, cb) => m.Ping(cb));
        Provider.ReadResponse(status, text);
        return status;
    }

    /// <summary>As if the game were started again on the same settings: a new client that logs in from what it saved.</summary>
    public void Restart()
    {
        Manager = new CloudAccountManager(Client.Runner, Client.Dispatcher, Client.Network);
        Manager.Init(new CloudAccountConfig(Url));
        Provider = new NetworkCommandProvider(Manager);
    }

    /// <summary>Frames until the condition holds (or a bound of real time passes).</summary>
    public void PumpUntil(Func<bool> done) => Client.PumpUntil(done);

    public void Dispose()
    {
        Game.Set.Storage(null);
        Client.Dispose();
    }
}

using Vostrake.Sim;
using ZELK;

namespace Vostrake.Train;

/// <summary>
/// Plays the training battles of one generation with a model: the Expert against itself and
/// against the three upper levels from both seats, through the simulator's real battle flow, and
/// labels each position its moves led to by the battle's end. Battles whose number is a multiple
/// of five are held out of the fit.
/// </summary>
public static class SelfPlay
{
    public static readonly int HELD_OUT_EVERY = 5;

    private static readonly (VGame.AiLevel Hero, VGame.AiLevel Opponent)[] Pairings =
    [
        (VGame.AiLevel.Expert, VGame.AiLevel.Expert),
        (VGame.AiLevel.Expert, VGame.AiLevel.Pro),
        (VGame.AiLevel.Pro, VGame.AiLevel.Expert),
        (VGame.AiLevel.Expert, VGame.AiLevel.Middle),
        (VGame.AiLevel.Middle, VGame.AiLevel.Expert),
        (VGame.AiLevel.Expert, VGame.AiLevel.Easy),
        (VGame.AiLevel.Easy, VGame.AiLevel.Expert),
    ];

    public static (PositionSet Train, PositionSet HeldOut) Play(ExpertModel model, int battles, int firstSeed, int jobs, double exploration, string config, string contentRoot)
    {
        var perBattle = new PositionRecorder[battles];
        var winners = new Board.PlayerType?[battles];
        Parallel.For(
            0,
            battles,
            new ParallelOptions { MaxDegreeOfParallelism = jobs },
            () => new BattleRunner(config),
            (i, _, runner) =>
            {
                BattleRunner.PrepareThread(contentRoot);
                var recorder = new PositionRecorder();
                ExpertSearch.Model = model;
                ExpertSearch.Observer = recorder;
                ExpertSearch.Exploration = exploration;
                var (hero, opponent) = Pairings[i % Pairings.Length];
                var record = runner.Run(firstSeed + i, hero, opponent);
                ExpertSearch.Observer = null;
                ExpertSearch.Model = null;
                ExpertSearch.Exploration = 0;
                perBattle[i] = recorder;
                winners[i] = record.Finished ? record.Winner : null;
                return runner;
            },
            _ => { });

        var train = new PositionSet();
        var heldOut = new PositionSet();
        for (var i = 0; i < battles; i++)
        {
            if (winners[i] is not { } winner)
            {
                continue;
            }

            var target = i % HELD_OUT_EVERY == 0 ? heldOut : train;
            foreach (var (side, features) in perBattle[i].Positions)
            {
                var label = winner == Board.PlayerType.None ? 0.5 : (int)winner == side ? 1.0 : 0.0;
                target.Add(features, label);
            }

            if (target == train)
            {
                foreach (var (features, value) in perBattle[i].Searched)
                {
                    train.Add(features, value);
                }
            }
        }

        return (train, heldOut);
    }
}

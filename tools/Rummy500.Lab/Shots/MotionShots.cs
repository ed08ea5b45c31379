using Rummy500.Core;
using Rummy500.Lab.Play;
using Rummy500.Screens.InGame;
using Rummy500.Table;

namespace Rummy500.Lab.Shots;

/// <summary>
/// Tables played by the lab's pointer player while every card is watched from frame to frame: crowded ones at two,
/// three and four seats, and whole rounds with a run of pictures from the first joker choice on, the moment a laid
/// joker's card sets off for its meld.
/// </summary>
public static class MotionShots
{
    public static readonly IReadOnlyList<Shot> All =
    [
        new("table-2-played", s => Play(s, seats: 2, crowdedAt: 5)),
        new("table-3-played", s => Play(s, seats: 3, crowdedAt: 8)),
        new("table-4-played", s => Play(s, seats: 4, crowdedAt: 7)),
        new("motion-round-2", s => Play(s, seats: 2)),
        new("motion-round-3", s => Play(s, seats: 3)),
        new("motion-round-4", s => Play(s, seats: 4)),
    ];

    /// <summary>Longest the table is played before the watch gives up on seeing a joker choice.</summary>
    private const double PlayLimitSeconds = 1500;

    /// <summary>How long the table is still watched after the first joker choice, for the flights it sets off.</summary>
    private const double AfterChoiceSeconds = 6;

    /// <summary>The frames after the joker choice that are kept as pictures.</summary>
    private static readonly int[] ChoiceFrames = [0, 3, 6, 10, 15, 22, 30, 45];

    /// <summary>
    /// Plays the table with every card watched: until <paramref name="crowdedAt"/> melds lie on it, when given, and
    /// otherwise on past the first joker choice.
    /// </summary>
    private static void Play(ShotSession s, int seats, int? crowdedAt = null)
    {
        InGameShots.OpenTable(s, seats);
        var watch = new MotionWatch(s.App);
        var player = new ScriptedPlayer(s.App, new Pointer(s.App, s.Driver), new Random(ShotSession.Seed), erratic: false);
        var turns = 0;
        var onTurn = false;
        double? choiceAt = null;
        var framesSinceChoice = -1;
        bool Done()
        {
            watch.Look();
            using var _ = s.App.Enter();
            if (choiceAt == null && player.Tries.ContainsKey("joker-choice"))
            {
                choiceAt = s.App.Time;
                framesSinceChoice = 0;
            }

            if (framesSinceChoice >= 0 && framesSinceChoice <= ChoiceFrames[^1])
            {
                if (ChoiceFrames.Contains(framesSinceChoice) && s.Folder != null)
                {
                    s.Driver.SavePng(Path.Combine(s.Folder, $"motion-round-{seats}-joker-{framesSinceChoice:00}.png"));
                }

                framesSinceChoice++;
            }

            if (choiceAt is { } at && s.App.Time - at > AfterChoiceSeconds && crowdedAt == null)
            {
                return true;
            }

            var table = RummyGameManager.mInstance;
            if (crowdedAt is { } melds && table is { mIsResultShown: false } && table.mMeldList.Count >= melds
                && table.getLocalPlayer() is { mIsTurn: true, mIsCardTaken: false })
            {
                return true;
            }

            var local = RummyGameManager.mInstance?.getLocalPlayer();
            if (local is { mIsTurn: true } && !onTurn)
            {
                turns++;
            }

            onTurn = local is { mIsTurn: true };
            if (GameSceneUIController.current?.isResultShowing != true)
            {
                player.Tick(turns);
            }

            return false;
        }

        var reached = s.Driver.RunUntil(Done, PlayLimitSeconds);
        s.Faults.AddRange(watch.Faults);
        if (crowdedAt != null)
        {
            if (!reached)
            {
                throw new InvalidOperationException($"The table never held {crowdedAt} melds.");
            }

            // Past the turn's start, so its glow and the draw hint have come up.
            s.Driver.Run(1.5);
            return;
        }

        if (choiceAt == null)
        {
            Console.Error.WriteLine($"shots: motion-round-{seats}: no joker choice came up in the time given");
        }
    }
}

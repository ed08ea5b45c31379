using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Table;

namespace Rummy500.Tests.Table;

public sealed class DuplicatePanelTests
{
    /// <summary>The local player owns five melds, so the own melds a selection fits show as copies; the draw is made.</summary>
    private static (TableHarness T, ScriptedHuman Human, List<Meld> Own) FiveOwnMelds(string melds, string hand)
    {
        var t = new TableHarness(2);
        var human = new ScriptedHuman(t, 1);
        t.ClearTable();
        t.GiveSeat(2, "QS QD 2C 5C 6C");
        // The hand comes first, so that laying the melds never empties it and ends the round.
        t.GiveLocal(hand);
        var own = melds.Split(',').Select(m => t.LayFor(1, m.Trim())).ToList();
        t.Local.mIsCardTaken = true;
        return (t, human, own);
    }

    private static bool IsLit(Meld meld) => meld.meldObject?.Find(Rozaz500.HIGHLIGHTER) is { ActiveInHierarchy: true };

    private static void TapCopy(TableHarness t)
    {
        t.Driver.RunUntil(() => t.Table.mDuplicateMelds.Count == 1 && IsLit(t.Table.mDuplicateMelds[0]), 3);
        t.Driver.Click(t.Table.mDuplicateMelds.Single().meldObject!.Find(Rozaz500.HIGHLIGHTER)!);
    }

    [Fact]
    public void CopiesFollowTheSelectionAndATapTestsTheFitAgain()
    {
        var (t, human, own) = FiveOwnMelds("7S 7D 7H, 9C 10C JC, KH KS KD, 2H 3H 4H, 4D 5D 6D", "7C 8C QH 2S");
        using var _ = t;
        t.Select(human, "7C");
        t.Run(1.6);
        Assert.Equal([own[0].name], t.Table.mDuplicateMelds.Select(m => m.name));
        Assert.True(IsLit(t.Table.mDuplicateMelds[0]));
        Assert.False(t.Table.mPlayerMeldArea!.ActiveSelf);

        // With 8C the selection fits the clubs run only: the copy of the sevens goes at once.
        t.Select(human, "8C");
        t.Run(1.6);
        Assert.Equal([own[1].name], t.Table.mDuplicateMelds.Select(m => m.name));

        // A light older than the selection takes nothing: the tap tests the fit itself.
        t.Table.mSelectedCards.Remove(t.Held("8C"));
        TapCopy(t);
        t.Run(3);
        Assert.Equal("9C 10C JC", TestTable.Names(own[1]));
        Assert.Equal(Game.GetLocTxt(LKeys.INVALIDMELD), t.Table.toastText);
        Assert.Equal(4, t.Local.mCards.Count);
    }

    [Fact]
    public void ALayOffOnACopyIsRepeatedOnTheTableMeldWhichScoresIt()
    {
        var (t, human, own) = FiveOwnMelds("7S 7D 7H, 9C 10C JC, KH KS KD, 2H 3H 4H, 4D 5D 6D", "8C QH 2S");
        using var _ = t;
        var before = t.Table.getPlayerMeldScore(t.Local);
        t.Select(human, "8C");
        TapCopy(t);
        t.Run(4);
        Assert.Equal("8C 9C 10C JC", TestTable.Names(own[1]));
        Assert.Equal(before + 8, t.Table.getPlayerMeldScore(t.Local));
        Assert.Empty(t.Table.mDuplicateMelds);
        Assert.True(t.Table.mPlayerMeldArea!.ActiveSelf);
        Assert.Equal(2, t.Local.mCards.Count);
    }

    [Fact]
    public void TheLastCardsLaidThroughACopyWithAJokerCountBeforeTheRoundIsScored()
    {
        var (t, human, own) = FiveOwnMelds("5H 6H 7H, 9C 10C JC, KH KS KD, 2D 3D 4D, 8S 9S 10S", "* 8H");
        using var _ = t;
        int? roundPoints = null;
        t.Screen.resultShown += () => roundPoints = t.Local.mRoundPoints;
        var owned = t.Table.getPlayerMeldScore(t.Local);
        t.Select(human, "* 8H");
        TapCopy(t);
        t.Run(0.5);
        Assert.True(t.Table.mIsJokerPanelShown);
        human.ClickCard(t.Table.choiceCardObjects.Select(s => s.Children.FirstOrDefault()).First(c => c?.Name == "H9")!);

        // The hand empties on the copy at once; the table meld takes its cards 2.8 s later, after the usual pause.
        t.Driver.RunUntil(() => roundPoints != null, 10);
        Assert.Equal("5H 6H 7H 8H 9H", TestTable.Names(own[0]));
        Assert.Equal(owned + 8 + 9, roundPoints);
    }

    [Fact]
    public void ANewMeldThatFitsNoOwnMeldIsLaidThroughThePanel()
    {
        var (t, human, _) = FiveOwnMelds("7S 7D 7H, 9C 10C JC, KH KS KD, 2H 3H 4H, 4D 5D 6D", "QH JH 10H 2S");
        using var __ = t;
        t.Select(human, "QH JH 10H");
        Assert.True(t.Table.duplicateMeldBtn!.ActiveInHierarchy);
        t.Press(t.Table.duplicateMeldBtn);
        t.Run(4);
        Assert.Equal(6, t.Table.getLocalMelds().Count);
        Assert.Equal("10H JH QH", TestTable.Names(t.Table.mMeldList[^1]));
        Assert.Equal(2, t.Table.mTransitionHandler!.MeldAreas.Count);
        Assert.Single(t.Local.mCards);
        Assert.False(t.Table.mHighlightedMeldArea!.ActiveSelf);
    }

    [Fact]
    public void ANewMeldWithAJokerBesideTheCopiesTakesTheChosenValue()
    {
        var (t, human, _) = FiveOwnMelds("7S 7D 7H, 9C 10C JC, KH KS KD, 2H 3H 4H, 4D 5D 6D", "* 9H 10H 2S");
        using var __ = t;
        t.Select(human, "* 9H 10H");
        Assert.True(t.Table.duplicateMeldBtn!.ActiveInHierarchy);
        t.Press(t.Table.duplicateMeldBtn);
        t.Run(0.5);
        Assert.True(t.Table.mIsJokerPanelShown);

        // The copies' panel comes back while the choice is open, as a late light of an earlier selection does: the
        // value still belongs to the new meld.
        t.Table.enableDuplicateMeldArea(true);
        human.ClickCard(t.Table.choiceCardObjects.Select(s => s.Children.FirstOrDefault()).First(c => c?.Name == "H11")!);
        t.Run(4);
        Assert.False(t.Table.mIsJokerPanelShown);
        Assert.Equal(6, t.Table.getLocalMelds().Count);
        Assert.Equal("9H 10H JH", TestTable.Names(t.Table.mMeldList[^1]));
        Assert.Single(t.Local.mCards);
    }
}

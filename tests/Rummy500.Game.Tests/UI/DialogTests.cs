/*
 * Checks the message box, loading screen and toast behind DialogBox, above all that each question
 * is answered the right number of times when boxes overlap. ShowYesNo and ShowOk open boxes whose
 * callback, Record, appends to _answers; Press clicks a button and waits out the click delay.
 * Answers normally come only after the fade-out, so the tests place their next step before, during
 * or after that fade by the time they run.
 */
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.UI;

namespace Rummy500.Tests.UI;

public sealed class DialogTests : IDisposable
{
    private readonly GameTestApp _test;
    private readonly App.Scope _scope;
    private readonly List<(bool Response, bool Cancelled)> _answers = [];

    public DialogTests()
    {
        // The view is installed while the scene is built, so DialogBox.mInst and its messageBox
        // are there before View is read.
        _test = new GameTestApp(build: canvas => DialogView.Install(canvas));
        _scope = _test.Enter();
        _test.Frame();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _test.Dispose();
    }

    private Dialog View => DialogBox.mInst!.messageBox!;

    private void Record(bool response, bool cancelled) => _answers.Add((response, cancelled));

    private void ShowYesNo(bool keep = false, bool skip = false) =>
        DialogBox.Show("Leave the table?", "Your stake stays in the pot.", "Yes", "No", Record, skipCallbackDelay: skip, keepDialog: keep);

    private void ShowOk(bool keep = false, bool autoClose = false, float delay = 2) =>
        DialogBox.Show("Alert", "Check your connection.", "OK", Record, autoClose: autoClose, closeDelay: delay, keepDialog: keep);

    /// <summary>
    /// Waits 0.02 s beyond the click delay, so the box has taken the press by the time this
    /// returns, but its fade may still be running.
    /// </summary>
    private void Press(UIButton? button)
    {
        _test.Driver.Click(button!.Node);
        _test.Run(UIButton.CLICKDELAY + 0.02);
    }

    [Fact]
    public void ADoubleClickAnswersOnceAfterTheFade()
    {
        ShowYesNo();
        _test.Run(0.6);

        Press(View.yesButton);
        Press(View.yesButton);
        // Still empty after two presses, because the answer waits for the fade and not for the
        // click.
        Assert.Empty(_answers);
        _test.Run(Dialog.TWEENSPEED);
        // The answer has been given by now, so this cancel must not add a second one.
        DialogBox.CloseDialogWithCancelCallback();
        _test.Run(1);

        Assert.Equal([(true, false)], _answers);
        Assert.False(DialogBox.showingDialog);
        Assert.False(View.dialogPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAnswerStillFadingOutIsGivenWhenSomethingElseTakesTheBoxsPlace(bool loadingScreen)
    {
        ShowYesNo();
        _test.Run(0.6);
        Press(View.yesButton);
        Assert.Empty(_answers);

        // The link drops as the player confirms: the table's loading screen, or another box, comes before the fade ends.
        if (loadingScreen)
        {
            DialogBox.ShowLoadingScreen("Connection lost");
        }
        else
        {
            ShowOk();
        }

        _test.Run(1);
        // The answer given up early by the replaced box must arrive, and the end of its old fade
        // must not repeat it.
        Assert.Equal([(true, false)], _answers);
    }

    [Fact]
    public void ACancelDuringTheFadeOfAnAnswerGivesNoSecondAnswer()
    {
        ShowYesNo();
        _test.Run(0.6);
        Press(View.noButton);
        DialogBox.CloseDialogWithCancelCallback();
        _test.Run(1);
        // Cancelled is false, which shows that the pressed No was recorded and not the later
        // cancel.
        Assert.Equal([(false, false)], _answers);
    }

    [Fact]
    public void AKeptBoxAnswersEveryPressAndNothingElseRemovesIt()
    {
        ShowOk(keep: true);
        _test.Run(0.6);
        Press(View.okButton);
        Press(View.okButton);

        // A cancel, another box and a loading screen each try to displace the kept box; none may
        // close it or add to the two answers.
        DialogBox.CloseDialogWithCancelCallback();
        ShowYesNo();
        DialogBox.ShowLoadingScreen("Please wait");
        _test.Run(1);
        DialogBox.HideLoadingScreen();
        _test.Run(1);

        Assert.Equal([(true, false), (true, false)], _answers);
        Assert.True(DialogBox.showingDialog);
        Assert.True(View.okButton!.Node.ActiveInHierarchy, "the kept box is still the OK box");
    }

    [Fact]
    public void HidingTheLoadingScreenLeavesTheBoxThatReplacedItInCharge()
    {
        DialogBox.ShowLoadingScreen("Connecting");
        _test.Run(0.6);
        ShowOk();
        _test.Run(0.6);
        Assert.False(DialogBox.showingLoadingScreen);

        // The work behind the loading screen ends and hides it, as it always does.
        DialogBox.HideLoadingScreen();
        ShowYesNo();
        _test.Run(0.6);

        Assert.True(View.okButton!.Node.ActiveInHierarchy);
        Assert.False(View.yesButton!.Node.ActiveInHierarchy);
        Press(View.okButton);
        _test.Run(1);
        Assert.Equal([(true, false)], _answers);
    }

    [Fact]
    public void AnOkBoxWaitsForItsFadeEvenAfterAQuickYesNoBox()
    {
        ShowYesNo(skip: true);
        _test.Run(0.6);
        Press(View.yesButton);
        // With the callback delay skipped, the answer is there as soon as the click has been
        // handled.
        Assert.Equal([(true, false)], _answers);

        ShowOk();
        _test.Run(0.6);
        Press(View.okButton);
        // The skip belonged to the earlier box only, so this answer is still held back until the
        // fade has run.
        Assert.Single(_answers);
        _test.Run(Dialog.TWEENSPEED + 0.05);
        Assert.Equal(2, _answers.Count);
    }

    [Fact]
    public void AnOldAutoCloseOrFadeOutLeavesANewerBoxAlone()
    {
        ShowOk(autoClose: true, delay: 2);
        DialogBox.ShowLoadingScreen("Loading");
        _test.Run(0.2);
        DialogBox.HideLoadingScreen();
        _test.Run(0.2);
        ShowYesNo();
        // Makes 2.4 s since the first box opened, past its 2 s auto-close, while the second box is
        // still showing.
        _test.Run(2);
        Assert.True(DialogBox.showingDialog, "the first box's timer does not close the second");

        // A loading screen shown again while its fade-out runs stays up.
        Press(View.noButton);
        _test.Run(1);
        DialogBox.ShowLoadingScreen("One");
        _test.Run(0.6);
        DialogBox.HideLoadingScreen();
        // Stops partway through the fade-out, so its end falls after the new loading screen is up
        // and must not hide it.
        _test.Run(0.2);
        DialogBox.ShowLoadingScreen("Two");
        _test.Run(1);
        Assert.True(View.loadingScreen!.ActiveSelf);
        Assert.Equal("Two", View.loadingText!.Text);
    }

    [Fact]
    public void ASecondOrdinaryBoxIsDroppedWhileOneShows()
    {
        ShowOk();
        // The callback adds (false, false), so the dropped box would show up in _answers if it
        // ever replied.
        DialogBox.Show("Other", "Another message", "Fine", (_, _) => _answers.Add((false, false)));
        _test.Run(0.6);
        // The box puts its title in capitals: "Alert" shows as "ALERT".
        Assert.Equal("ALERT", View.title!.Text);
        Assert.Equal("Check your connection.", View.body!.Text);
        Press(View.okButton);
        _test.Run(1);
        Assert.Equal([(true, false)], _answers);
    }

    [Fact]
    public void TheBackKeyCancelsALoadingScreenOnceHalfASecondLater()
    {
        var cancels = 0;
        DialogBox.ShowLoadingScreen("Searching", canCancel: true, cancelCallback: () => cancels++);
        // Only the text changes here: the screen can still be cancelled and keeps the first call's
        // callback, as the Escape below shows.
        DialogBox.ShowLoadingScreen("Still searching", canCancel: false);
        _test.Run(0.6);
        Assert.Equal("Still searching", View.loadingText!.Text);

        _test.Driver.Key(Key.Escape);
        // The first Escape has already closed the screen, so this one must not count as another
        // cancel.
        _test.Driver.Key(Key.Escape);
        Assert.False(DialogBox.showingLoadingScreen);
        Assert.Equal(0, cancels);
        _test.Run(0.6);
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void ALaterToastRestartsTheTimer()
    {
        DialogBox.ShowToastMessage("First", 2);
        _test.Run(1);
        DialogBox.ShowToastMessage("Second", 2);
        // Now 2.8 s in: the first toast's timer would have ended at 2 s, but the second runs from
        // 1 s to 3 s. The next 0.8 s pass that end.
        _test.Run(1.8);
        Assert.True(View.toastScreen!.ActiveSelf);
        Assert.Equal("Second", View.toastText!.Text);
        _test.Run(0.8);
        Assert.False(View.toastScreen.ActiveSelf);
    }
}

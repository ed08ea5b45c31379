using Rummy500.Engine.Scheduling;

namespace Rummy500.Screens.Social.Banners;

/// <summary>A banner that asks: it stays up until the player accepts or rejects, and the answer slides it out.</summary>
public abstract class RequestBanner : QueuedBanner
{
    public bool _respondedToButtons;

    protected override bool Present(string message)
    {
        _respondedToButtons = false;
        return Read(message);
    }

    protected abstract bool Read(string message);

    protected override Wait ShownFor() => Wait.Until(() => _respondedToButtons);

    // The answer already slid the banner out.
    protected override void OnShownTimeUp()
    {
    }

    public void Accept() => Answer(accept: true);

    public void Reject() => Answer(accept: false);

    private void Answer(bool accept)
    {
        if (_respondedToButtons || !handlingStack)
        {
            return;
        }

        _respondedToButtons = true;
        SlideOut();
        OnAnswer(accept);
    }

    protected abstract void OnAnswer(bool accept);
}

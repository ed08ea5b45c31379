using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;

namespace Rummy500.Boot;

/// <summary>The nodes of the boot scene that its behaviour moves, fills and listens to.</summary>
public sealed record BootView(
    Node Title,
    Node NameWindow,
    CanvasGroup NameWindowFade,
    TextInput NameField,
    Button OkButton,
    Label Hint,
    Label Welcome);

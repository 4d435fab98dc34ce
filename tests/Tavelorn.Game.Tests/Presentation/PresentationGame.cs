using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Tests.Presentation;

/// <summary>The real game scene on in-memory services, with pointer helpers that act like a player (the shared <see cref="InMemoryGame"/>).</summary>
internal sealed class PresentationGame : InMemoryGame
{
    public PresentationGame(bool log = true) : base(log: log ? DebugLog.InMemory() : DebugLog.Off) => Step();

    public void Step(int frames = 1) => Run(frames);

    public Colour TabColour(string name) => Find("TabBar/" + name).GetComponent<Image>()!.Color;

    public UiGroup ScreenGroup(string tab) => Find("Screens/" + tab + "Screen").GetComponent<UiGroup>()!;
}

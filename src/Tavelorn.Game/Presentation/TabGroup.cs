using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Presentation;

/// <summary>The tab bar. (Placeholder.)</summary>
public sealed class TabGroup : Component
{
}

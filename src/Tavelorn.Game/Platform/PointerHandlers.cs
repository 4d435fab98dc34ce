using System.Numerics;

namespace Tavelorn.Game.Platform;

/// <summary>What a pointer event carries.</summary>
public readonly record struct PointerEvent(Vector2 Position);

/// <summary>Receives the pointer going down on the object.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down.</summary>
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives the pointer going up after it went down on the object.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer went up.</summary>
    void OnPointerUp(PointerEvent e);
}

/// <summary>Receives a press and release on the same object.</summary>
public interface IPointerClickHandler
{
    /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEvent e);
}

/// <summary>Receives the pointer entering the object.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer entered.</summary>
    void OnPointerEnter(PointerEvent e);
}

/// <summary>Receives the pointer leaving the object.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left.</summary>
    void OnPointerExit(PointerEvent e);
}

/// <summary>Receives pointer drags that start on the object (scroll views use it).</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved by <paramref name="delta"/> while held.</summary>
    void OnDrag(Vector2 delta);
}

/// <summary>Receives wheel movement while the pointer is over the object.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel moved.</summary>
    void OnScroll(float delta);
}

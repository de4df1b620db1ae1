using ReelRally.Engine.Core;
using ReelRally.Engine.Rendering;
using ReelRally.Engine.Scene;
namespace ReelRally.Engine.UI;

/// <summary>
/// A pressable UI element. A click is a pointer press and release both on this button (it is the
/// topmost element under the pointer each time), while it is interactable. The button is hit
/// through the graphics of its object and of its children.
/// </summary>
public sealed class Button : Component
{
    private Graphic? _target;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while a press that began on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The graphic tinted by the pressed and disabled looks; by default the first graphic of this object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target is { IsDestroyed: false } ? _target : _target = GetComponent<Graphic>();
        set => _target = value;
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.72f, 0.72f, 0.72f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The tint multiplied into the target graphic's colour now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    /// <summary>Clicks the button as if by the pointer: the listeners run when it is interactable and active.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        OnClick.Invoke(e => World.Log.Error($"{this}: click listener failed: {e}"));
        return true;
    }

    protected override void OnDisable() => IsPressed = false;
}

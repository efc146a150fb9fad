namespace Ilva.Engine;

/// <summary>A push button: a click (or Enter while selected) invokes <see cref="OnClick"/> when interactable.</summary>
public sealed class Button : Selectable
{
    public EventList OnClick = new();

    protected override void OnActivate() => OnClick.Invoke();
}

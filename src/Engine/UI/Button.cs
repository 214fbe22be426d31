namespace Shardworld.Engine.UI;

/// <summary>A selectable that reports clicks while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [Authored] public UiEvent OnClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }
}

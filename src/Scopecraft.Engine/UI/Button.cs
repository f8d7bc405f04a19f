using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Engine.UI;

/// <summary>
/// A pressable widget: it clicks when a press that began on it is released over it without having been dragged away,
/// shows its normal, hovered, pressed and disabled looks as tints over every graphic at or below it, and shrinks a
/// little while held. It needs a raycast-target graphic at or below it to be pressed.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Whether it can be pressed; set it through <see cref="Interactable"/> while it lives, so its look follows.</summary>
    [Authored]
    public bool interactable = true;

    [Authored]
    public Color normalTint = Color.White;

    [Authored]
    public Color hoverTint = new(1.08f, 1.08f, 1.08f);

    [Authored]
    public Color pressedTint = new(0.86f, 0.86f, 0.86f);

    [Authored]
    public Color disabledTint = new(0.42f, 0.44f, 0.5f, 0.85f);

    /// <summary>The widget's scale while it is held.</summary>
    [Authored]
    public float pressedScale = 0.96f;

    /// <summary>Callbacks written as data, added to <see cref="onClick"/> when the button comes to life.</summary>
    [Authored]
    public List<UiBinding> onClickBindings = [];

    private readonly List<Graphic> _graphics = [];
    private Vector3 _restScale = Vector3.One;
    private bool _hovered;
    private bool _pressed;

    /// <summary>Runs on every click.</summary>
    public readonly UiEvent onClick = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                Release();
            }

            ApplyLook();
        }
    }

    public bool IsHovered => _hovered;

    public bool IsPressed => _pressed;

    /// <summary>Clicks the button as a release over it would (a test's or a key's click): only when it can be pressed.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !interactable)
        {
            return false;
        }

        onClick.Invoke();
        return true;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!interactable)
        {
            return;
        }

        _pressed = true;
        _restScale = Transform.LocalScale;
        Transform.LocalScale = _restScale * pressedScale;
        ApplyLook();
    }

    public void OnPointerUp(PointerEventData data) => Release();

    public void OnPointerClick(PointerEventData data)
    {
        if (interactable)
        {
            onClick.Invoke();
        }
    }

    public void OnPointerEnter(PointerEventData data)
    {
        _hovered = true;
        ApplyLook();
    }

    public void OnPointerExit(PointerEventData data)
    {
        _hovered = false;
        ApplyLook();
    }

    protected internal override void OnCreated() => UiBinding.AddAll(onClickBindings, SceneObject, onClick.AddListener);

    protected internal override void OnEnabled()
    {
        _graphics.Clear();
        SceneObject.GetComponentsInChildren(_graphics, includeInactive: true);
        ApplyLook();
    }

    protected internal override void OnDisabled()
    {
        Release();
        _hovered = false;
        ApplyLook();
    }

    private void Release()
    {
        if (!_pressed)
        {
            return;
        }

        _pressed = false;
        Transform.LocalScale = _restScale;
        ApplyLook();
    }

    private void ApplyLook()
    {
        var tint = !interactable ? disabledTint : _pressed ? pressedTint : _hovered ? hoverTint : normalTint;
        foreach (var graphic in _graphics)
        {
            graphic.StateTint = tint;
        }
    }
}

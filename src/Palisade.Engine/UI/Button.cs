namespace Palisade.Engine;

/// <summary>
/// An operation a button calls by name on a component when pressed, like an authored click binding:
/// the operation has no parameter, or one int parameter that receives <see cref="Argument"/>.
/// </summary>
public sealed record ButtonBinding(Component Target, string Operation, int? Argument = null);

/// <summary>
/// A clickable element: its object's <see cref="UIRect"/> is the area that takes the click (the
/// desktop finds it with <see cref="UIHitTest.FindButton"/> and calls <see cref="Press"/>).
/// A press calls the bound operations in order, then the listeners.
/// </summary>
public sealed class Button : Component
{
    private readonly List<ButtonBinding> _bindings = new();
    private readonly List<Action> _listeners = new();

    /// <summary>A button that is not interactable ignores presses (and still catches the click).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Asked whenever the button might be pressed or drawn: false makes it as not interactable for
    /// that moment. For a button whose use hangs on the game's state from one instant to the next
    /// (a weapon another weapon keeps from launching), so no frame reads a stale answer. Allocates nothing.
    /// </summary>
    public Func<bool>? Available { get; set; }

    /// <summary>The bound operations, called in order on a press.</summary>
    public IReadOnlyList<ButtonBinding> OnClick => _bindings;

    /// <summary>
    /// Binds an operation of a component by name. Fails at once when the component's type has no
    /// such operation taking nothing (or, with an argument, one int), so a typo shows when the scene
    /// is built, not when the player clicks.
    /// </summary>
    public ButtonBinding Bind(Component target, string operation, int? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(operation);
        var resolved = Messages.Resolve(target.GetType(), operation);
        if (argument is null ? resolved.NoArgument is null : resolved.IntArgument is null)
            throw new ArgumentException(
                $"{target.GetType().Name} has no operation '{operation}' taking {(argument is null ? "no argument" : "one int")} to bind to a button.",
                nameof(operation));
        var b = new ButtonBinding(target, operation, argument);
        _bindings.Add(b);
        return b;
    }

    /// <summary>Binds showing or hiding an object on a press (a panel's close button, a switch's other face).</summary>
    public void BindSetActive(SceneObject target, bool active)
    {
        ArgumentNullException.ThrowIfNull(target);
        _listeners.Add(() => target.SetActive(active));
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public bool RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllBindings()
    {
        _bindings.Clear();
        _listeners.Clear();
    }

    /// <summary>True when a press would do something: the button exists, is active, enabled, interactable and available.</summary>
    public bool CanPress => Interactable && this.Exists() && IsActiveAndEnabled && (Available is null || Available());

    /// <summary>
    /// Presses the button: calls every bound operation whose target still exists, then every listener.
    /// Returns false, doing nothing, when the button cannot be pressed.
    /// </summary>
    public bool Press()
    {
        if (!CanPress) return false;
        // a binding may rebuild this button's bindings; walk a snapshot
        var count = _bindings.Count;
        for (var i = 0; i < count && i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (!b.Target.Exists()) continue;
            var t = Messages.Resolve(b.Target.GetType(), b.Operation);
            try
            {
                if (b.Argument is { } arg) t.IntArgument!(b.Target, arg);
                else t.NoArgument!(b.Target);
            }
            catch (Exception e) when (World.Report(e, b.Target, b.Operation))
            {
            }
        }
        var lc = _listeners.Count;
        for (var i = 0; i < lc && i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception e) when (World.Report(e, this, "a click listener"))
            {
            }
        }
        return true;
    }
}

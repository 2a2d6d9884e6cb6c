using System.Reflection;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Dialogs;

/// <summary>
/// Calls a public operation without arguments on <see cref="target"/> when the button on its
/// object is clicked (or the toggle on it flips). A button's own handler list belongs to the live
/// object and is not copied when a template is cloned; this binding is data, so it is copied, and
/// its target is pointed at the copy. Dialog templates bind their buttons with it.
/// </summary>
public sealed class ClickBinding : Component
{
    /// <summary>The component whose operation runs.</summary>
    public Component? target;

    /// <summary>The operation's name, e.g. "OnOkClick".</summary>
    public string method = string.Empty;

    private Action? call;
    private Action<bool>? flipped;
    private Selectable? control;

    /// <summary>Binds the control's click to <paramref name="target"/>'s operation <paramref name="method"/>.</summary>
    public static ClickBinding Add(Selectable control, Component target, string method)
    {
        ArgumentNullException.ThrowIfNull(control);
        ArgumentNullException.ThrowIfNull(target);
        if (Find(target.GetType(), method) is null)
        {
            throw new ArgumentException($"{target.GetType().Name} has no public operation {method}() to bind a click to", nameof(method));
        }

        var binding = control.GameObject.AddComponent<ClickBinding>();
        binding.target = target;
        binding.method = method;
        return binding;
    }

    protected override void Awake()
    {
        control = GetComponent<Selectable>();
        var operation = target is null ? null : Find(target.GetType(), method);
        if (control is null || target is null || operation is null)
        {
            string why = control is null ? "there is no button or toggle on its object"
                : target is null ? "it has no target"
                : $"{target.GetType().Name} has no public operation {method}() returning nothing";
            Log.Error($"ClickBinding on \"{GameObject.Path}\" cannot bind \"{method}\": {why}");
            return;
        }

        call = operation.CreateDelegate<Action>(target);
        flipped = _ => call();
    }

    protected override void OnEnable()
    {
        switch (control)
        {
            case Button button when call is not null:
                button.OnClick.Subscribe(call);
                break;
            case Toggle toggle when flipped is not null:
                toggle.OnValueChanged.Subscribe(flipped);
                break;
        }
    }

    protected override void OnDisable()
    {
        switch (control)
        {
            case Button button when call is not null:
                button.OnClick.Unsubscribe(call);
                break;
            case Toggle toggle when flipped is not null:
                toggle.OnValueChanged.Unsubscribe(flipped);
                break;
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return m is not null && m.ReturnType == typeof(void) ? m : null;
    }
}

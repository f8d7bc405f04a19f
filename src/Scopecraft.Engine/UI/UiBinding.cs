using System.Reflection;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>
/// A callback written as data, so screens authored once and copied into every level keep their wiring: a component
/// (inside the same screen, so copies point at their own) and the name of one of its public methods, taking nothing
/// or one text argument. A binding is checked when the screen is built and again when its widget comes to life; a
/// binding that names no such method is reported with the widget's path and never runs.
/// </summary>
public sealed class UiBinding
{
    [Authored]
    public Component? target;

    [Authored]
    public string method = "";

    /// <summary>Passed to a method that takes one text argument (an event name, say).</summary>
    [Authored]
    public string argument = "";

    public UiBinding()
    {
    }

    public UiBinding(Component target, string method, string argument = "")
    {
        this.target = target;
        this.method = method;
        this.argument = argument;
    }

    /// <summary>The callback, or why there is none.</summary>
    public bool TryResolve(out Action action, out string error)
    {
        action = null!;
        if (target is null)
        {
            error = $"binding to \"{method}\" has no target";
            return false;
        }

        var type = target.GetType();
        var byName = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == method).ToArray();
        var plain = byName.FirstOrDefault(static m => m.GetParameters().Length == 0);
        var withText = byName.FirstOrDefault(static m => m.GetParameters() is [{ ParameterType: var p }] && p == typeof(string));
        if (argument.Length == 0 && plain is not null)
        {
            action = (Action)Delegate.CreateDelegate(typeof(Action), target, plain);
            error = "";
            return true;
        }

        if (withText is not null)
        {
            var call = (Action<string>)Delegate.CreateDelegate(typeof(Action<string>), target, withText);
            var text = argument;
            action = () => call(text);
            error = "";
            return true;
        }

        error = $"{type.Name} has no public method \"{method}\" taking {(argument.Length == 0 ? "nothing" : "one text argument")}";
        return false;
    }

    /// <summary>Throws with the widget's path when the binding cannot be made (a screen builder's check).</summary>
    public void Check(SceneObject widget)
    {
        if (!TryResolve(out _, out var error))
        {
            throw new InvalidOperationException($"The widget \"{PathOf(widget)}\": {error}.");
        }
    }

    /// <summary>Resolves every binding into <paramref name="into"/>; a broken one is logged with the widget's path and skipped.</summary>
    public static void AddAll(IReadOnlyList<UiBinding> bindings, SceneObject widget, Action<Action> into)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].TryResolve(out var action, out var error))
            {
                into(action);
            }
            else
            {
                Diagnostics.Log.Error($"The widget \"{PathOf(widget)}\": {error}; its binding is skipped.");
            }
        }
    }

    internal static string PathOf(SceneObject obj)
    {
        var path = obj.Name;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            path = t.SceneObject.Name + "/" + path;
        }

        return path;
    }
}

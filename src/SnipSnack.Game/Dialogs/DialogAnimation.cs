using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Dialogs;

/// <summary>
/// The state machine every dialog template runs: it rests in "Idle"; "show" pops the board in
/// (from small, past full size and back) while everything on it fades in; "hide" shrinks and
/// fades it out and holds there until the dialog is destroyed. "Idle" holds the pose as built.
/// </summary>
public static class DialogAnimation
{
    public const string ShowState = "Show";
    public const string HideState = "Hide";

    /// <summary>Seconds of the pop-in.</summary>
    public const float ShowSeconds = 0.36f;

    /// <summary>Seconds of the way out: the delay between "hide" and the dialog's destruction.</summary>
    public const float HideSeconds = 0.22f;

    /// <summary>
    /// Builds the machine for a finished template: <paramref name="board"/> (under
    /// <paramref name="root"/>) is what scales; every graphic on it fades, except those under an
    /// object with its own animator (the complete dialog's stars appear on their own time).
    /// Returns the machine and the hiding clip to give the dialog.
    /// </summary>
    public static (AnimatorController Controller, AnimationClip Hide) Create(GameObject root, GameObject board)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(board);
        string boardPath = PathUnder(root.Transform, board.Transform);
        var show = new AnimationClip("dialog_show", ShowSeconds)
            .AddCurve(boardPath, AnimatedProperty.Scale,
                new Keyframe(0f, 0.55f, KeyInterpolation.Smooth),
                new Keyframe(0.2f, 1.08f, KeyInterpolation.Smooth),
                new Keyframe(0.29f, 0.97f, KeyInterpolation.Smooth),
                new Keyframe(ShowSeconds, 1f));
        var hide = new AnimationClip("dialog_hide", HideSeconds)
            .AddCurve(boardPath, AnimatedProperty.Scale,
                new Keyframe(0f, 1f, KeyInterpolation.Smooth),
                new Keyframe(0.06f, 1.04f, KeyInterpolation.Smooth),
                new Keyframe(HideSeconds, 0.6f));

        // At rest everything is as built: the pop-in's last frame lands a little short of its end.
        var rest = new AnimationClip("dialog_rest", 0f)
            .AddCurve(boardPath, AnimatedProperty.Scale, new Keyframe(0f, 1f));

        var graphics = new List<(string Path, float Alpha)>();
        Collect(root.Transform, board.Transform, graphics);
        foreach (var (path, alpha) in graphics)
        {
            rest.AddCurve(path, AnimatedProperty.Alpha, new Keyframe(0f, alpha));
            show.AddCurve(path, AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.14f, alpha));
            hide.AddCurve(path, AnimatedProperty.Alpha, new Keyframe(0f, alpha), new Keyframe(0.08f, alpha), new Keyframe(HideSeconds, 0f));
        }

        var controller = new AnimatorController { Name = root.Name + " dialog", DefaultState = Dialog.IdleState };
        controller.AddState(Dialog.IdleState, rest);
        controller.AddState(ShowState, show);
        controller.AddState(HideState, hide);
        controller.AddTrigger(Dialog.ShowTrigger).AddTrigger(Dialog.HideTrigger);
        controller.AddTransition(Dialog.IdleState, ShowState, Dialog.ShowTrigger)
            .AddTransition(ShowState, Dialog.IdleState, exitTime: 1f)
            .AddTransition(Dialog.IdleState, HideState, Dialog.HideTrigger);
        return (controller, hide);
    }

    /// <summary>The animator's path from <paramref name="root"/> to <paramref name="node"/>: child names joined by "/", "" for the root itself.</summary>
    public static string PathUnder(Transform root, Transform node)
    {
        var names = new List<string>();
        for (var t = node; t != root; t = t.Parent)
        {
            if (t is null)
            {
                throw new ArgumentException($"\"{node.GameObject.Name}\" is not under \"{root.GameObject.Name}\"", nameof(node));
            }

            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    private static void Collect(Transform root, Transform node, List<(string, float)> graphics)
    {
        if (node.GameObject.GetComponent<Animator>() is not null)
        {
            return;
        }

        if (node.GameObject.GetComponent<UiGraphic>() is { } graphic)
        {
            graphics.Add((PathUnder(root, node), graphic.Color.A));
        }

        foreach (var child in node.Children)
        {
            Collect(root, child, graphics);
        }
    }
}

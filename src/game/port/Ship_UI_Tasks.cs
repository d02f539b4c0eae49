using System.Collections;
using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>The text of the career's current task, laid out in pages; opening it counts as the task window seen.</summary>
public sealed class Ship_UI_Tasks : GameBehaviour
{
    /// <summary>The town attack, whose text has a second paragraph.</summary>
    private const int TwoParagraphTask = (int)eTask.attackTown;

    public TextMesh? status;
    public float task;

    protected override void OnEnable()
    {
        if (status is not null) status.text = "";
        task = Player.task;
        StartCoroutine(UpdateButtons());
    }

    /// <summary>A task change while the window is up (the sea opens it on every change) shows the new task, read at once.</summary>
    protected override void Update()
    {
        if ((int)task == Player.task) return;
        task = Player.task;
        StartCoroutine(UpdateButtons());
    }

    /// <summary>The message and its text for a task: a key to translate, or the two paragraphs already translated.</summary>
    public static (string message, string text) TaskText(int task)
    {
        if (task == TwoParagraphTask) return ("PrepareTextTranslated", Trl.Get("tTask_27") + "\n" + Trl.Get("tTask_27_b"));
        if (task == (int)eTask.sellAllCargo && TaskManager.ShotLeftInTheHold() > 0)
            return ("PrepareTextTranslated", Trl.Get("tTask_3") + "\n" + Trl.Get("tTask_3_shot"));
        return ("PrepareText", "tTask_" + task.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator UpdateButtons()
    {
        yield return null;
        var (message, text) = TaskText((int)task);
        status?.gameObject.SendMessage(message, text, requireReceiver: false);
        New_Task.shownTask = Player.task;
        TaskManager.windowOpened = true;
    }
}

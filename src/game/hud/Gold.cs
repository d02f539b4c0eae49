using System.Globalization;
using Marivel.Engine;

namespace Marivel;

/// <summary>The gold counter: its text changes only on frames where the career's gold did.</summary>
public class Gold : GameBehaviour
{
    public TextMesh? text;
    public int gold;

    protected override void Awake() => text = GetComponent<TextMesh>();

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (Player.GetGold() != gold) Refresh();
    }

    private void Refresh()
    {
        gold = Player.GetGold();
        if (!text.IsAlive()) return;
        text!.text = gold.ToString(CultureInfo.InvariantCulture);
        gameObject.SendMessage("TextChanged", null, requireReceiver: false);
    }
}

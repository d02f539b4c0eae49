using Marivel.Engine;

namespace Marivel;

/// <summary>
/// Makes the shop's free-gold hint blink now and then while free gold is to be had (the daily reward is
/// due or a video can be watched), with a long rest between blinking phases. It also carries a sale
/// notice, hidden at start, that nothing shows yet.
/// </summary>
public sealed class GameIAPShop_Tooltip : GameBehaviour
{
    public GameIAPShop? shopScript;
    public GameObject? shopScreen;
    public GameObject? freeGoldTooltipItem;
    public float startShowTooltipDelaySec = 5f;
    public float showTooltipTimeSec = 15f;
    public float blinkTooltipOnTimeSec = 0.8f;
    public float blinkTooltipOffTimeSec = 0.5f;
    public float nextShowTooltipTimeSec = 300f;
    public GameObject? saleInfo;
    public float saleStartBlinkingTimeSec = 5f;

    public float delayTime, blinkTime, saleDelayTime, saleBlinkTime;
    public bool isBlinking;

    /// <summary>A disabled component cuts a running sale countdown to this, so the notice hides on return.</summary>
    private const float SaleCutSec = 0.01f;

    protected override void Start()
    {
        delayTime = startShowTooltipDelaySec;
        Show(freeGoldTooltipItem, false);
        Show(saleInfo, false);
        saleDelayTime = 0f;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (delayTime > 0f) delayTime = MathF.Max(delayTime - dt, 0f);
        if (delayTime <= 0f) Decide();
        if (isBlinking)
        {
            blinkTime -= dt;
            if (blinkTime <= 0f) Flip(freeGoldTooltipItem, ref blinkTime);
        }
        StepSale(dt);
    }

    protected override void OnDisable()
    {
        if (isBlinking) delayTime = 0f;
        if (saleDelayTime > 0f) saleDelayTime = SaleCutSec;
    }

    private void Decide()
    {
        if (isBlinking)
        {
            isBlinking = false;
            blinkTime = 0f;
            Show(freeGoldTooltipItem, false);
            delayTime = nextShowTooltipTimeSec;
        }
        else if (shopScript.IsAlive() && shopScript!.CanShowFreeGoldTooltip())
        {
            isBlinking = true;
            blinkTime = 0f;
            Show(freeGoldTooltipItem, false);
            delayTime = showTooltipTimeSec;
        }
        else delayTime = 1f;
    }

    private void StepSale(float dt)
    {
        if (saleDelayTime <= 0f) return;
        saleDelayTime -= dt;
        if (saleDelayTime <= 0f)
        {
            Show(saleInfo, false);
            return;
        }
        saleBlinkTime -= dt;
        if (saleBlinkTime <= 0f) Flip(saleInfo, ref saleBlinkTime);
    }

    private void Flip(GameObject? item, ref float countdown)
    {
        bool shown = !(item.IsAlive() && item!.activeSelf);
        Show(item, shown);
        countdown += shown ? blinkTooltipOnTimeSec : blinkTooltipOffTimeSec;
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go!.SetActive(shown);
    }
}

using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The skin shop: a character panel (two pages: the normal characters, and the characters earned on
/// the win screen, shown once owned) and a trail panel. Owned entries are worn with a click; an entry
/// for sale is chosen with a click and bought with the buy button; the random button unlocks an
/// entry not yet owned for <see cref="coinSpend"/> coins (characters after a flicker over the cards,
/// landing at 2.6 s; trails at once); a rewarded ad pays <see cref="coinEarn"/> coins. The worn
/// character turns on a stand. Every change of ownership is stored at once through the one record
/// the screen took when it was shown. Every control takes the keyboard and gamepad focus; a pressed
/// buy or random button that hides itself hands the focus to the card it bought.
/// </summary>
public partial class SkinMenu : MenuScreen, IUpdate
{
    public const string ClaimPlacement = "claim_coin_skinmenu";
    public const int NoSelection = 20;
    /// <summary>Seconds of the flicker, and when the random character lands.</summary>
    public const float FlickerTime = 2.5f, UnlockDelay = 2.6f;

    public UIText goldTxt;
    /// <summary>"Not enough coins", shown for a moment under the coins when a price cannot be paid.</summary>
    public UIText notEnoughCoins;
    public const float NotEnoughCoinsTime = 1.5f;
    float _notEnoughLeft;
    public UIText princeTxt, princeTxt1;
    public UIButton redButtonModel, blueButtonModel;
    public UIButton redButtonTrail, blueButtonTrail;
    public UIButton adsButton;
    public bool isPanelSkin = true;
    public bool isRadom;
    public bool isDone;
    public CharacterItemUI[] listItemCharacter = Array.Empty<CharacterItemUI>();
    public CharacterPercentUI[] listCharacterPercent = Array.Empty<CharacterPercentUI>();
    public TrailItem[] listTrailItem = Array.Empty<TrailItem>();
    public readonly List<CharacterItemUI> listModelRadom = new();
    public readonly List<TrailItem> listTrailRadom = new();
    public GameObject[] pageSkin = new GameObject[2];
    public GameObject panelSkin, panelTrail;
    public UIButton tabSkin, tabTrail, tabNormal, tabPercent;
    public bool isPercent;
    public int prevSelectButton = NoSelection, nextSelectButton = NoSelection;
    public int index;
    public AdService ads;
    public float check;
    public float t = -0.1f;
    public int coinSpend = 500;
    public int coinEarn = 250;
    public UIImage preview;
    public UIText previewName;

    public int Coins { get => Storage.PlayerCoins; set => Storage.PlayerCoins = value; }

    /// <summary>The ownership record while the screen is shown: every change goes to it and is stored at once.</summary>
    public CharacterShopDataBase shopdata;

    /// <summary>A random character unlock is on its way (from the press until it lands).</summary>
    public bool isUnlocking { get; private set; }

    int _shownCoins = int.MinValue;
    Action _landUnlock, _claimCoins;
    Action<int> _wearModel, _wearPercent, _wearTrail, _chooseModel, _chooseTrail, _select;

    protected override void Awake()
    {
        _landUnlock = LandRandomModel;
        _claimCoins = ClaimCoins;
        _wearModel = isPurchasedModel;
        _wearPercent = chagePlayerPercent;
        _wearTrail = isPurchasedTrail;
        _chooseModel = ChooseModel;
        _chooseTrail = isOn;
        _select = OnItemSelected;
    }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        ads = gm != null && gm.ads != null ? gm.ads : AdService.Instance;
        Ui.SetNumber(goldTxt, ref _shownCoins, Storage.PlayerCoins);
    }

    public override void OnShown()
    {
        shopdata = Storage.PlayerModelHave;
        check = 0f;
        index = 0;
        isPercent = false;
        isDone = false;
        prevSelectButton = nextSelectButton = NoSelection;
        // The random lists are rebuilt from the record at every showing.
        listModelRadom.Clear();
        listTrailRadom.Clear();
        checkUICharacter();
        CheckCharacterPercent();
        checkUITrail();
        isPanelSkin = true;
        CheckRadom();
        CheckModelUsing();
        ShowPanel();
    }

    protected override void Update()
    {
        Ui.SetNumber(goldTxt, ref _shownCoins, Storage.PlayerCoins);
        if (_notEnoughLeft > 0f && (_notEnoughLeft -= runtime.Time.unscaledDeltaTime) <= 0f) Ui.SetActive(notEnoughCoins?.gameObject, false);
        PlaySkinStore.Instance.Turn(runtime.Time.deltaTime);
        if (isRadom) Flicker(runtime.Time.deltaTime);
    }

    // ---------------------------------------------------------------- filling the panels

    public void checkUICharacter()
    {
        var chars = shopdata.characters;
        for (int k = 0; k < listItemCharacter.Length; k++)
        {
            var item = listItemCharacter[k];
            if (item == null) continue;
            item.DeSelectItem();
            if (k >= chars.Length || !chars[k].isOn)
            {
                item.LockButton();
                continue;
            }
            item.ChangeImageCharacter(chars[k].image);
            if (chars[k].isPurchased)
            {
                item.OnItemSelect(k, _wearModel);
                item.OnItemSelected(k, _select);
                item.isHave();
            }
            else
            {
                listModelRadom.Add(item);
                item.OnItemSelect(k, _chooseModel);
                item.OnItemSelected(k, _select);
                item.CanBuy(chars[k].prince);
            }
        }
    }

    public void CheckCharacterPercent()
    {
        var percents = shopdata.characterpercents;
        for (int k = 0; k < listCharacterPercent.Length; k++)
        {
            var item = listCharacterPercent[k];
            if (item == null) continue;
            item.DeSelectItem();
            if (k < percents.Length) item.ChangeImageCharacter(percents[k].image);
            if (k >= percents.Length || !percents[k].isHave)
            {
                item.LockButton();
                continue;
            }
            item.isOn();
            item.OnItemSelect(k, _wearPercent);
            item.OnItemSelected(k, _select);
        }
    }

    /// <summary>Fills the trail panel, once per showing.</summary>
    public void checkUITrail()
    {
        if (isDone) return;
        isDone = true;
        var trails = shopdata.trails;
        for (int k = 0; k < listTrailItem.Length; k++)
        {
            var item = listTrailItem[k];
            if (item == null) continue;
            item.DeSelectItem();
            if (k >= trails.Length || !trails[k].isOn)
            {
                item.LockButton();
                continue;
            }
            if (trails[k].isPurchased)
            {
                item.isHave();
                item.OnItemSelect(k, _wearTrail);
                item.OnItemSelected(k, _select);
            }
            else
            {
                listTrailRadom.Add(item);
                item.OnItemSelect(k, _chooseTrail);
                item.OnItemSelected(k, _select);
                item.CanBuy(trails[k].prince);
            }
        }
    }

    /// <summary>The random buttons show while something is left to unlock.</summary>
    public void CheckRadom()
    {
        Ui.SetActive(blueButtonModel?.gameObject, listModelRadom.Count > 0);
        Ui.SetActive(blueButtonTrail?.gameObject, listTrailRadom.Count > 0);
    }

    /// <summary>Shows the page of the worn character and previews it.</summary>
    public void CheckModelUsing()
    {
        bool normal = Storage.TypeModel;
        isPercent = !normal;
        Ui.SetActive(pageSkin[0], normal);
        Ui.SetActive(pageSkin[1], !normal);
        if (normal) PlaySkinStore.Instance.UpdateModel(Storage.IdModel);
        else PlaySkinStore.Instance.UpdateModelPrecent(Storage.IdModel);
        MarkWorn();
    }

    // ---------------------------------------------------------------- panels and selection

    public void SwitchPanel(bool a)
    {
        if (isRadom) return;
        DeselectCurrent();
        prevSelectButton = nextSelectButton = NoSelection;
        isPanelSkin = a;
        if (!a) checkUITrail();
        ShowPanel();
    }

    public void ChagePanelSkin(bool a)
    {
        if (isRadom) return;
        DeselectCurrent();
        prevSelectButton = nextSelectButton = NoSelection;
        isPercent = a;
        Ui.SetActive(pageSkin[0], !a);
        Ui.SetActive(pageSkin[1], a);
        ShowPanel();
    }

    void ShowPanel()
    {
        Ui.SetActive(panelSkin, isPanelSkin);
        Ui.SetActive(panelTrail, !isPanelSkin);
        Tab(tabSkin, isPanelSkin);
        Tab(tabTrail, !isPanelSkin);
        Tab(tabNormal, !isPercent);
        Tab(tabPercent, isPercent);
        // The buy buttons show for an entry chosen for sale only.
        Ui.SetActive(redButtonModel?.gameObject, false);
        Ui.SetActive(redButtonTrail?.gameObject, false);
        Ui.SetActive(blueButtonModel?.gameObject, isPanelSkin && !isPercent && listModelRadom.Count > 0);
        Ui.SetActive(blueButtonTrail?.gameObject, !isPanelSkin && listTrailRadom.Count > 0);
        MarkWorn();
    }

    static void Tab(UIButton tab, bool selected)
    {
        if (tab == null || tab.targetGraphic is not UIImage img) return;
        img.color = selected ? Ui.Purple : new Color(0.55f, 0.57f, 0.68f);
        img.shadowColor = selected ? Ui.PurpleDark : new Color(0.35f, 0.36f, 0.45f);
    }

    ShopItemUI Item(int i)
    {
        if (!isPanelSkin) return (uint)i < (uint)listTrailItem.Length ? listTrailItem[i] : null;
        if (isPercent) return (uint)i < (uint)listCharacterPercent.Length ? listCharacterPercent[i] : null;
        return (uint)i < (uint)listItemCharacter.Length ? listItemCharacter[i] : null;
    }

    void DeselectCurrent()
    {
        if (nextSelectButton != NoSelection) Item(nextSelectButton)?.DeSelectItem();
    }

    public void OnItemSelected(int i)
    {
        if (i == nextSelectButton) return;
        if (nextSelectButton != prevSelectButton)
        {
            prevSelectButton = nextSelectButton;
            Item(prevSelectButton)?.DeSelectItem();
        }
        nextSelectButton = i;
        Item(i)?.SelectItem();
    }

    // ---------------------------------------------------------------- wearing

    void isPurchasedModel(int i)
    {
        if (isRadom) return;
        PlaySkinStore.Instance.UpdateModel(i);
        PlayerSkin.Instance.UpdateModel(i);
        GameManager.Instance?.ChagePlayerRadom(i);
        HideBuy();
        MarkWorn();
    }

    void chagePlayerPercent(int i)
    {
        if (isRadom) return;
        GameManager.Instance?.ChagePlayerPercent(i);
        PlayerSkin.Instance.UpdateModelPrecent(i);
        PlaySkinStore.Instance.UpdateModelPrecent(i);
        MarkWorn();
    }

    void isPurchasedTrail(int i)
    {
        VFXManager.Instance.WearTrail(i);
        HideBuy();
        MarkWorn();
    }

    /// <summary>A character for sale was chosen: the buy button shows its price, the preview shows it.</summary>
    void ChooseModel(int i)
    {
        if (isRadom) return;
        PlaySkinStore.Instance.UpdateModel(i);
        ShowBuy(redButtonModel, princeTxt, shopdata.characters[i].prince);
        if (previewName != null) previewName.text = shopdata.characters[i].name;
    }

    /// <summary>A trail for sale was chosen: the buy and random buttons of the trail panel show.</summary>
    void isOn(int i)
    {
        ShowBuy(redButtonTrail, princeTxt1, shopdata.trails[i].prince);
        if (previewName != null) previewName.text = Strings.Format("shop.trail_name", shopdata.trails[i].name);
        Ui.SetActive(blueButtonTrail?.gameObject, listTrailRadom.Count > 0);
    }

    static void ShowBuy(UIButton button, UIText price, int prince)
    {
        if (price != null) price.text = NumberText.Get(prince);
        Ui.SetActive(button?.gameObject, true);
    }

    void HideBuy()
    {
        Ui.SetActive(redButtonModel?.gameObject, false);
        Ui.SetActive(redButtonTrail?.gameObject, false);
        if (Storage.TypeModel) PlaySkinStore.Instance.UpdateModel(Storage.IdModel);
    }

    /// <summary>The worn badges, and the name under the stand: the worn character, or the worn trail on the trail panel.</summary>
    void MarkWorn()
    {
        bool normal = Storage.TypeModel;
        int id = Storage.IdModel, trail = Storage.TrailModel;
        for (int k = 0; k < listItemCharacter.Length; k++) listItemCharacter[k]?.SetWorn(normal && k == id);
        for (int k = 0; k < listCharacterPercent.Length; k++) listCharacterPercent[k]?.SetWorn(!normal && k == id);
        for (int k = 0; k < listTrailItem.Length; k++) listTrailItem[k]?.SetWorn(k == trail);
        if (previewName == null || shopdata == null) return;
        string name = Storage.TypeModel
            ? ((uint)Storage.IdModel < (uint)shopdata.characters.Length ? shopdata.characters[Storage.IdModel].name : "")
            : ((uint)Storage.IdModel < (uint)shopdata.characterpercents.Length ? shopdata.characterpercents[Storage.IdModel].look?.name ?? "" : "");
        if (!isPanelSkin && (uint)Storage.TrailModel < (uint)shopdata.trails.Length) name = Strings.Format("shop.trail_name", shopdata.trails[Storage.TrailModel].name);
        previewName.text = name;
    }

    // ---------------------------------------------------------------- buying

    /// <summary>The buy button of the shown panel: buys the chosen entry.</summary>
    public void BuySelected()
    {
        if (nextSelectButton == NoSelection) return;
        if (isPanelSkin) BuyModel(nextSelectButton); else BuyTrail(nextSelectButton);
    }

    public void BuyModel(int i)
    {
        if (isUnlocking || (uint)i >= (uint)shopdata.characters.Length) return;
        ref var entry = ref shopdata.characters[i];
        if (!CanPay(entry.isPurchased, entry.isOn, entry.prince)) { if (!entry.isPurchased && entry.isOn) ShowNotEnoughCoins(); return; }
        entry.isPurchased = true;
        if (!Progress.Buy(entry.prince, shopdata)) { entry.isPurchased = false; return; }
        listModelRadom.Remove(listItemCharacter[i]);
        isPurchasedModel(i);
        Bought(listItemCharacter[i], i, _wearModel, entry.prince, entry.name);
    }

    public void BuyTrail(int i)
    {
        if (isUnlocking || (uint)i >= (uint)shopdata.trails.Length) return;
        ref var entry = ref shopdata.trails[i];
        if (!CanPay(entry.isPurchased, entry.isOn, entry.prince)) { if (!entry.isPurchased && entry.isOn) ShowNotEnoughCoins(); return; }
        entry.isPurchased = true;
        if (!Progress.Buy(entry.prince, shopdata)) { entry.isPurchased = false; return; }
        listTrailRadom.Remove(listTrailItem[i]);
        isPurchasedTrail(i);
        Bought(listTrailItem[i], i, _wearTrail, entry.prince, entry.name);
    }

    // The log line is for the record; the player is told on screen.
    void ShowNotEnoughCoins()
    {
        Ui.SetActive(notEnoughCoins?.gameObject, true);
        _notEnoughLeft = NotEnoughCoinsTime;
    }

    /// <summary>Whether the coins cover an entry for sale; an owned or withdrawn entry is not for sale.</summary>
    static bool CanPay(bool owned, bool offered, int prince)
    {
        if (owned || !offered) return false;
        if (Storage.PlayerCoins < prince)
        {
            Log.Error("not enough coins");
            return false;
        }
        return true;
    }

    // After a purchase (coins and record already stored together): the card is wired to wear the entry and selected.
    void Bought(ShopItemUI item, int i, Action<int> wear, int prince, string name)
    {
        item.OnItemSelect(i, wear);
        item.OnItemSelected(i, _select);
        item.isHave();
        item.SelectItem();
        CheckRadom();
        FocusIfHidden(isPanelSkin ? redButtonModel : redButtonTrail, item);
        Ui.SetNumber(goldTxt, ref _shownCoins, Storage.PlayerCoins);
        AnalyticsManager.Instance.spend_virtual_currency("coin", prince, name);
        AudioManager.Play(SfxIDs.PICKUP_COIN);
    }

    // ---------------------------------------------------------------- the random unlock

    public void UnLockRadom()
    {
        // A press while an unlock runs is ignored: one press, one unlock.
        if (isUnlocking) return;
        if (Storage.PlayerCoins < coinSpend)
        {
            Log.Info("not enough coins");
            ShowNotEnoughCoins();
            return;
        }
        if (isPanelSkin)
        {
            if (isPercent || listModelRadom.Count == 0) return;
            isRadom = true;
            isUnlocking = true;
            check = 0f;
            t = -0.1f;
            HideBuy();
            CounterHelper.Instance.QueueAction(UnlockDelay, _landUnlock, 1);
            return;
        }
        if (listTrailRadom.Count == 0) return;
        for (int k = 0; k < listTrailItem.Length; k++) listTrailItem[k]?.DeSelectItem();
        var drawn = listTrailRadom[runtime.Random.Range(0, listTrailRadom.Count)];
        int j = drawn.id;
        shopdata.trails[j].isPurchased = true;
        if (!Progress.Buy(coinSpend, shopdata)) { shopdata.trails[j].isPurchased = false; return; }
        isPurchasedTrail(j);
        drawn.OnItemSelect(j, _wearTrail);
        drawn.OnItemSelected(j, _select);
        drawn.isHave();
        listTrailRadom.Remove(drawn);
        prevSelectButton = NoSelection;
        nextSelectButton = NoSelection;
        OnItemSelected(j);
        Ui.SetNumber(goldTxt, ref _shownCoins, Storage.PlayerCoins);
        CheckRadom();
        FocusIfHidden(blueButtonTrail, drawn);
        AnalyticsManager.Instance.spend_virtual_currency("coin", coinSpend, shopdata.trails[j].name);
        AudioManager.Play(SfxIDs.APPLAUSE);
    }

    /// <summary>The flicker: a random card's frame lights every 0.1 s for 1.5 s, then every 0.5 s until 2.5 s.</summary>
    void Flicker(float dt)
    {
        if (check > FlickerTime)
        {
            check = 0f;
            isRadom = false;
            for (int k = 0; k < listItemCharacter.Length; k++) listItemCharacter[k]?.ShowFrame(false);
            return;
        }
        t -= dt;
        check += dt;
        int count = listItemCharacter.Length;
        if (count == 0) return;
        float threshold;
        if (check < 1.5f)
        {
            threshold = 0.05f;
            if (t < 0f) Light(0.1f, count);
        }
        else
        {
            threshold = 0.25f;
            if (t < 0f) Light(0.5f, count);
        }
        if (t < threshold && (uint)index < (uint)count) listItemCharacter[index]?.ShowFrame(false);
    }

    void Light(float next, int count)
    {
        t = next;
        // Over the cards that exist, whatever their number.
        index = runtime.Random.Range(0, count);
        listItemCharacter[index]?.ShowFrame(true);
        AudioManager.Play(SfxIDs.BUTTON);
    }

    void LandRandomModel()
    {
        isUnlocking = false;
        if (!IsAlive || !isOpen || listModelRadom.Count == 0) return;
        // The coins are checked again: they may have been spent since the press.
        if (Storage.PlayerCoins < coinSpend)
        {
            Log.Info("not enough coins");
            ShowNotEnoughCoins();
            return;
        }
        DeselectCurrent();
        var drawn = listModelRadom[runtime.Random.Range(0, listModelRadom.Count)];
        int j = drawn.id;
        shopdata.characters[j].isPurchased = true;
        if (!Progress.Buy(coinSpend, shopdata)) { shopdata.characters[j].isPurchased = false; return; }
        Ui.SetNumber(goldTxt, ref _shownCoins, Storage.PlayerCoins);
        drawn.ChangeImageCharacter(shopdata.characters[j].image);
        isRadom = false;
        isPurchasedModel(j);
        drawn.OnItemSelect(j, _wearModel);
        drawn.OnItemSelected(j, _select);
        drawn.isHave();
        drawn.SelectItem();
        prevSelectButton = NoSelection;
        nextSelectButton = j;
        listModelRadom.Remove(drawn);
        CheckRadom();
        FocusIfHidden(blueButtonModel, drawn);
        AnalyticsManager.Instance.spend_virtual_currency("coin", coinSpend, shopdata.characters[j].name);
        AudioManager.Play(SfxIDs.APPLAUSE);
    }

    /// <summary>The focus ring on a button that has just hidden itself moves to the card it concerns
    /// (a pointer user has no focus, and none is given).</summary>
    void FocusIfHidden(UIButton pressed, ShopItemUI card)
    {
        var ui = runtime.UI;
        if (pressed != null && ui.focused == pressed && !pressed.gameObject.activeInHierarchy) ui.Focus(card.itemButton);
    }

    // ---------------------------------------------------------------- coins for an ad, back

    public void ClaimCoinsAds()
    {
        var ad = ads ?? AdService.Instance;
        ad.ShowRewardedAd(ClaimPlacement, _claimCoins, null);
        InstallAttribution.Instance.ReportRewardedAdEligible();
    }

    void ClaimCoins()
    {
        Progress.Earn(coinEarn);
        Ui.SetNumber(goldTxt, ref _shownCoins, Storage.PlayerCoins);
        AnalyticsManager.Instance.earn_virtual_currency("coin", coinEarn, "Ads_Coin_Skin");
        AudioManager.Play(SfxIDs.PICKUP_COIN);
    }

    public void OnBackPressed()
    {
        if (isUnlocking) return;
        Close();
    }

    public override bool HandleBack()
    {
        OnBackPressed();
        return true;
    }
}

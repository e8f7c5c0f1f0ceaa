using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// One entry of the skin shop: a card with a picture, a name and a price. Its looks: locked (not
/// offered: greyed, lock on, not clickable), for sale (lock and price on, clickable to choose it),
/// owned (no lock, clickable to wear it); the selection frame marks the chosen entry. The card's
/// click calls the actions wired with <see cref="OnItemSelect"/> and <see cref="OnItemSelected"/>
/// with the entry's index.
/// </summary>
public abstract class ShopItemUI : Component
{
    public int id;
    public UIButton itemButton;
    /// <summary>Background colours: [0] locked or for sale, [1] owned.</summary>
    public Color[] listImage = { new(0.78f, 0.8f, 0.88f), Color.white };
    public UIImage background;
    public GameObject bound;
    public GameObject iconLock;
    public UIText nameTxt, princeTxt;
    /// <summary>A darkening over the picture of an entry not owned.</summary>
    public GameObject shade;
    /// <summary>The badge of the entry being worn.</summary>
    public GameObject worn;

    public void SetWorn(bool on) => Ui.SetActive(worn, on);

    protected void Look(bool clickable, int backgroundIndex, bool locked)
    {
        if (itemButton != null) itemButton.interactable = clickable;
        if (background != null && (uint)backgroundIndex < (uint)listImage.Length) background.color = listImage[backgroundIndex];
        Ui.SetActive(iconLock, locked);
        Ui.SetActive(shade, locked);
    }

    public void SelectItem()
    {
        Ui.SetActive(bound, true);
    }

    public void DeSelectItem()
    {
        Ui.SetActive(bound, false);
        if (itemButton != null) itemButton.interactable = true;
    }

    /// <summary>The frame alone, for the random unlock's flicker.</summary>
    public void ShowFrame(bool on) => Ui.SetActive(bound, on);

    /// <summary>The card's click does <paramref name="action"/>(<paramref name="index"/>) and nothing else.</summary>
    public void OnItemSelect(int index, Action<int> action)
    {
        if (itemButton == null) return;
        itemButton.interactable = true;
        itemButton.onClick.RemoveAllListeners();
        itemButton.onClick.AddListener(() => action(index));
    }

    /// <summary>The card's click also does <paramref name="action"/>(<paramref name="index"/>).</summary>
    public void OnItemSelected(int index, Action<int> action)
    {
        if (itemButton == null) return;
        itemButton.onClick.AddListener(() => action(index));
    }

    /// <summary>Not offered: greyed, locked, not clickable.</summary>
    public void LockButton() => Look(false, 0, true);

    /// <summary>For sale: chosen by a click, bought with the buy button.</summary>
    public void CanBuy(int prince)
    {
        Look(true, 0, true);
        Price(prince, true);
    }

    public void isHave()
    {
        Look(true, 1, false);
        Price(0, false);
    }

    protected void Price(int prince, bool show)
    {
        if (princeTxt == null) return;
        Ui.SetActive(princeTxt.transform.parent.gameObject, show);
        if (show) princeTxt.text = NumberText.Get(prince);
    }
}

/// <summary>A normal character of the shop.</summary>
public sealed class CharacterItemUI : ShopItemUI
{
    public UIImage characterImage;

    public void ChangeImageCharacter(string picture) => characterImage?.SetSprite(picture);
}

/// <summary>A character earned on the win screen: shown in the shop once owned.</summary>
public sealed class CharacterPercentUI : ShopItemUI
{
    public UIImage characterImage;

    /// <summary>Owned: clickable to wear it.</summary>
    public void isOn() => Look(true, 1, false);

    public void ChangeImageCharacter(string picture) => characterImage?.SetSprite(picture);
}

/// <summary>A trail of the shop; its picture is drawn from the trail's colours.</summary>
public sealed class TrailItem : ShopItemUI
{
    public UIImage trailImage;

    public void ChangeImageCharacter(string picture) => trailImage?.SetSprite(picture);
}

/*
 * Plays the skin shop headless: buying characters and trails with coins, the random unlock, the ad
 * reward and what a restart keeps. A test builds a game with `NewGame` or `Restarted`, puts coins
 * and ownership into the static `Storage`, then opens the screen through `Shop`. It acts through
 * clicks, key or pad presses, or direct calls on `SkinMenu`, and compares `Storage`, the shop's
 * for-sale lists and the model worn by `f.Manager.player`. Ownership has to be in place before the
 * shop opens, because the lists are built when it is shown.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class SkinMenuTests
{
    /// <summary>
    /// Goes through the main menu's own button and steps one frame before looking the screen up.
    /// Calling it again after the shop was closed gives a newly shown shop with rebuilt lists.
    /// </summary>
    static SkinMenu Shop(GameFixture f)
    {
        f.Menu().OnSkinButton();
        f.Host.Step();
        return f.Screen<SkinMenu>();
    }

    /// <summary>A game over the save file in <paramref name="dir"/>, as a new start of the program would see it.</summary>
    static GameFixture Restarted(TempDir dir, out SqliteSaveStore store)
    {
        // Order matters here: the file store goes in after the fixture is built and before
        // `Started`, so the start-up reads coins, ownership and worn ids from the save file. The
        // caller owns `store` and has to dispose it.
        var f = new GameFixture(TutorialLevel(), TutorialLevel());
        store = new SqliteSaveStore(dir.File(GameApp.SaveFileName));
        Storage.Store = store;
        return f.Started();
    }

    [Theory]
    [InlineData(300, 300, true, 0)]     // exactly the price
    [InlineData(299, 300, false, 299)]  // one short: refused
    [InlineData(1000, 300, true, 700)]
    public void Buying_takes_the_price_once_and_never_more_than_the_player_has(int coins, int price, bool bought, int left)
    {
        var f = NewGame();
        Storage.PlayerCoins = coins;
        var shop = Shop(f);
        Assert.Equal(price, shop.shopdata.characters[1].prince);
        // Clicking a card only selects it and brings up the red button; the coins are at stake on
        // the second click.
        f.Click(shop.listItemCharacter[1].itemButton);
        Assert.True(Active(shop.redButtonModel.gameObject));
        f.Click(shop.redButtonModel);
        Assert.Equal(left, Storage.PlayerCoins);
        Assert.Equal(bought, Storage.PlayerModelHave.characters[1].isPurchased);
        // Both sides are true when the purchase went through and no error was logged. With 299
        // coins the error is there, so both sides are false.
        Assert.Equal(bought, f.Runtime.Log.Contains("not enough coins", LogLevel.Error) == false);
        // A refusal is told on screen for a moment.
        Assert.Equal(!bought, Active(shop.notEnoughCoins.gameObject));
        // Turns the message time into frames at 60 a second, with two spare frames so that
        // rounding cannot leave the message up.
        f.Host.Step((int)(SkinMenu.NotEnoughCoinsTime * 60f) + 2);
        Assert.False(Active(shop.notEnoughCoins.gameObject));
        // A refused purchase changes neither the worn character nor ownership, so the checks below
        // apply only to the paid rows.
        if (!bought) return;
        Assert.Equal(1, Storage.IdModel);
        Assert.Same(f.Manager.listCharacterRadom[1], f.Manager.player);
        // Owned: buying it again takes nothing.
        shop.BuyModel(1);
        Assert.Equal(left, Storage.PlayerCoins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_character_and_a_trail_are_bought_with_the_keys_or_the_pad_alone(bool pad)
    {
        var f = NewGame();
        Storage.PlayerCoins = 5000;
        var shop = Shop(f);
        var ui = f.Runtime.UI;
        // One frame down, then one frame up, so that repeated calls count as separate presses. The
        // release clears both devices, whichever one was used.
        void Press(KeyCode key, GamepadButton button)
        {
            f.Host.Step(1, i => { if (pad) i.SetGamepadButton(button, true); else i.SetKey(key, true); });
            f.Host.Step(1, i => { i.SetGamepadButton(button, false); i.SetKey(key, false); });
        }
        // Tests the goal before each press, so it sends nothing when the focus is already there.
        // Twelve presses are the limit, which turns a focus that is stuck or going round into a
        // failure naming the control it stopped on.
        void Move(KeyCode key, GamepadButton button, Func<bool> until)
        {
            for (int n = 0; n < 12 && !until(); n++) Press(key, button);
            Assert.True(until(), $"the focus stopped on {ui.focused?.gameObject.name}");
        }
        // Recognises the row by its shared parent, not by one button. That is why the same test
        // also serves on the trail panel further down.
        bool OnBottomRow() => ui.focused is { } b && b.transform.parent == shop.redButtonModel.transform.parent;
        // Gives null for a focused control that is no shop card, and for a card outside the given
        // list, such as one already owned.
        ShopItemUI ForSale(IEnumerable<ShopItemUI> sale) => ui.focused?.GetComponent<ShopItemUI>() is { } c && sale.Contains(c) ? c : null;

        // Down from the top to a character for sale, chosen; down to the bottom row, left to buy.
        Move(KeyCode.Down, GamepadButton.DpadDown, () => ForSale(shop.listModelRadom) != null);
        // Kept now, because the focus is about to leave the card and its id is needed to check
        // price, ownership and the returned focus.
        var card = ForSale(shop.listModelRadom);
        Press(KeyCode.Enter, GamepadButton.South);
        Assert.True(Active(shop.redButtonModel.gameObject));
        Move(KeyCode.Down, GamepadButton.DpadDown, OnBottomRow);
        Move(KeyCode.Left, GamepadButton.DpadLeft, () => ui.focused == shop.redButtonModel);
        Press(KeyCode.Enter, GamepadButton.South);
        int price = shop.shopdata.characters[card.id].prince;
        Assert.Equal(5000 - price, Storage.PlayerCoins);
        Assert.True(Storage.PlayerModelHave.characters[card.id].isPurchased);
        Assert.Equal(card.id, Storage.IdModel);
        // The buy button hid itself: the ring went to the card, not to the first control.
        Assert.Same(card.itemButton, ui.focused);

        // Up to the tabs, right to the trails, and the same again for a trail.
        Move(KeyCode.Up, GamepadButton.DpadUp, () => ui.focused == shop.tabSkin || ui.focused == shop.tabTrail);
        // If the upward moves already ended on the trail tab, this sends no press at all.
        Move(KeyCode.Right, GamepadButton.DpadRight, () => ui.focused == shop.tabTrail);
        Press(KeyCode.Enter, GamepadButton.South);
        Assert.True(Active(shop.panelTrail));
        Move(KeyCode.Down, GamepadButton.DpadDown, () => ForSale(shop.listTrailRadom) != null);
        var trail = ForSale(shop.listTrailRadom);
        Press(KeyCode.Enter, GamepadButton.South);
        Move(KeyCode.Down, GamepadButton.DpadDown, OnBottomRow);
        Move(KeyCode.Left, GamepadButton.DpadLeft, () => ui.focused == shop.redButtonTrail);
        Press(KeyCode.Enter, GamepadButton.South);
        // Both prices come off the same 5000, so a character or trail charged twice would show
        // here.
        Assert.Equal(5000 - price - shop.shopdata.trails[trail.id].prince, Storage.PlayerCoins);
        Assert.Equal(trail.id, Storage.TrailModel);

        Press(KeyCode.Escape, GamepadButton.Start);
        Assert.Null(f.Screen<SkinMenu>());
    }

    [Fact]
    public void A_withdrawn_entry_cannot_be_bought_or_chosen()
    {
        var f = NewGame();
        Storage.PlayerCoins = 5000;
        // Edits a clone and assigns it back, so the change passes through the `Storage` setter,
        // and does so before the shop opens and builds its lists.
        var owned = Storage.PlayerModelHave.Clone();
        owned.characters[2].isOn = false;
        Storage.PlayerModelHave = owned;
        var shop = Shop(f);
        Assert.False(shop.listItemCharacter[2].itemButton.interactable);
        // Calls the purchase directly, past the disabled card, so the refusal has to come from
        // `BuyModel` itself. The 5000 coins rule out a refusal for lack of money.
        shop.BuyModel(2);
        Assert.Equal(5000, Storage.PlayerCoins);
        Assert.DoesNotContain(shop.listItemCharacter[2], shop.listModelRadom);
    }

    [Fact]
    public void The_random_unlock_with_exactly_its_price_flickers_then_lands_once_at_2_6_seconds()
    {
        var f = NewGame();
        Storage.PlayerCoins = 500;
        var shop = Shop(f);
        int forSale = shop.listModelRadom.Count;
        // Four requests in a row, two by button and two by direct call. Only one unlock may come
        // of them, and the plain purchase must not slip in while it runs.
        f.Click(shop.blueButtonModel);
        f.Click(shop.blueButtonModel);
        shop.UnLockRadom();
        shop.BuySelected();
        int framesLit = 0;
        // 150 frames are 2.5 s at 60 a second, just short of the landing at 2.6 s; the 0.2 s that
        // follow carry the run past it.
        for (int frame = 0; frame < 150; frame++)
        {
            f.Host.Step();
            if (shop.listItemCharacter.Any(i => Active(i.bound))) framesLit++;
        }
        Assert.Equal(500, Storage.PlayerCoins); // nothing taken before the landing
        // The lower bound shows that the highlight was seen, the upper one that it also went dark:
        // a steady light would give about 150 frames.
        Assert.InRange(framesLit, 20, 120);
        f.Seconds(0.2f);
        Assert.Equal(0, Storage.PlayerCoins);
        Assert.Equal(forSale - 1, shop.listModelRadom.Count);
        var owned = Storage.PlayerModelHave.characters;
        // Two are owned: the character the player starts with and the one just unlocked.
        Assert.Equal(2, owned.Count(c => c.isPurchased));
        Assert.True(owned[Storage.IdModel].isPurchased && Storage.IdModel != 0);
        Assert.Same(f.Manager.listCharacterRadom[Storage.IdModel], f.Manager.player);
        // No coins left: the next press does nothing.
        shop.UnLockRadom();
        f.Seconds(3f);
        Assert.Equal(2, Storage.PlayerModelHave.characters.Count(c => c.isPurchased));
    }

    [Fact]
    public void Coins_spent_before_the_random_unlock_lands_stop_it_and_never_go_below_zero()
    {
        var f = NewGame();
        Storage.PlayerCoins = 600;
        var shop = Shop(f);
        shop.UnLockRadom();
        f.Seconds(1f);
        // Changed after 1 s of the 2.6 s flicker. The unlock was affordable when it began, so the
        // balance has to be checked again at the landing, or 100 - 500 would go below zero.
        Storage.PlayerCoins = 100; // spent elsewhere meanwhile
        f.Seconds(2f);
        Assert.Equal(100, Storage.PlayerCoins);
        Assert.Single(Storage.PlayerModelHave.characters, c => c.isPurchased);
        // The running flag has to drop on a cancelled unlock too, not only on a paid one.
        Assert.False(shop.isRadom);
    }

    [Fact]
    public void The_random_trail_lands_at_once_and_the_lists_are_rebuilt_at_every_showing()
    {
        var f = NewGame();
        Storage.PlayerCoins = 1000;
        var shop = Shop(f);
        int trails = shop.listTrailRadom.Count, chars = shop.listModelRadom.Count;
        shop.SwitchPanel(false);
        shop.UnLockRadom();
        // Checked without stepping a frame: on the trail panel the 500 coins and the new trail
        // change hands inside the call.
        Assert.Equal(500, Storage.PlayerCoins);
        Assert.Equal(trails - 1, shop.listTrailRadom.Count);
        Assert.Equal(Storage.TrailModel, shop.nextSelectButton);
        Assert.True(Storage.PlayerModelHave.trails[Storage.TrailModel].isPurchased && Storage.TrailModel != 0);
        shop.OnBackPressed();
        f.Host.Step();
        shop = Shop(f);
        // The reopened shop must show the same counts. Lists filled again without being cleared
        // would have grown, and a list not refreshed from ownership would offer the bought trail
        // again.
        Assert.Equal(trails - 1, shop.listTrailRadom.Count);
        Assert.Equal(chars, shop.listModelRadom.Count);
    }

    [Fact]
    public void Ownership_and_the_worn_trail_survive_a_restart_and_the_trail_is_on_the_player()
    {
        using var dir = new TempDir();
        var f = Restarted(dir, out var store);
        Storage.PlayerCoins = 2000;
        var shop = Shop(f);
        shop.BuyModel(3);
        shop.SwitchPanel(false);
        shop.BuyTrail(2);
        Assert.Equal(2, Storage.TrailModel);
        Assert.True(Active(f.Manager.player.GetComponent<VFXPlayer>().trailVfx[2]));
        // Closes the save file before the second game opens it, so what is read next comes from
        // the file and not from the first store.
        store.Dispose();

        f = Restarted(dir, out store);
        // The `finally` closes the store before `dir` is disposed at the end of the method.
        try
        {
            var owned = Storage.PlayerModelHave;
            Assert.True(owned.characters[3].isPurchased);
            Assert.True(owned.trails[2].isPurchased);
            Assert.Equal(3, Storage.IdModel);
            var vfx = f.Manager.player.GetComponent<VFXPlayer>();
            Assert.Same(f.Manager.listCharacterRadom[3].GetComponent<VFXPlayer>(), vfx);
            Assert.Equal(2, vfx.trailFxID);
            Assert.True(Active(vfx.trailVfx[2]));
            Assert.False(Active(vfx.trailVfx[0]));
            // A change of character carries the worn trail over.
            f.Manager.ChagePlayerRadom(0);
            Assert.True(Active(f.Manager.player.GetComponent<VFXPlayer>().trailVfx[2]));
        }
        finally { store.Dispose(); }
    }

    [Fact]
    public void The_shop_opens_on_the_page_of_the_worn_character_and_pays_for_an_ad()
    {
        var f = NewGame();
        var owned = Storage.PlayerModelHave.Clone();
        // Owns percent character 1 and leaves 0 unowned, so the two cards can be told apart below.
        owned.characterpercents[1].isHave = true;
        Storage.PlayerModelHave = owned;
        f.Manager.ChagePlayerPercent(1);
        var shop = Shop(f);
        Assert.True(shop.isPercent);
        Assert.True(Active(shop.pageSkin[1]) && !Active(shop.pageSkin[0]));
        Assert.True(shop.listCharacterPercent[1].itemButton.interactable);
        Assert.False(shop.listCharacterPercent[0].itemButton.interactable);
        Assert.Same(PlaySkinStore.Instance.modelList1[1], PlaySkinStore.Instance.Shown);
        f.Click(shop.adsButton);
        // The wallet is empty in this new game, so the balance equals the reward alone.
        Assert.Equal(shop.coinEarn, Storage.PlayerCoins);
        // Selecting the selected entry again changes nothing; switching panel clears the selection.
        shop.OnItemSelected(1);
        shop.OnItemSelected(1);
        Assert.Equal(1, shop.nextSelectButton);
        shop.SwitchPanel(false);
        Assert.Equal(SkinMenu.NoSelection, shop.nextSelectButton);
    }
}

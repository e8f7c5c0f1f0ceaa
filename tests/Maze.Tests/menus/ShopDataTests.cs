/*
 * Covers the shop's catalogue, the stored record of what the player owns, and the models and
 * portraits made from both. The ownership tests pass through Storage.PlayerModelHave, which
 * returns the catalogue itself while nothing is stored and afterwards lays the stored flags over
 * the catalogue's looks. The last two tests need a started game, because the skin and portrait
 * singletons and the manager's character lists are read from it.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class ShopDataTests
{
    [Fact]
    public void The_catalogue_has_nine_normal_and_two_percent_characters_and_six_trails_that_all_look_different()
    {
        var shop = CharacterShopDataBase.CreateDefault();
        Assert.True(shop.characters.Length >= 9);
        Assert.Equal(2, shop.characterpercents.Length);
        Assert.True(shop.trails.Length >= 6);
        // The first character has to be owned, worn and free, so that a new player has something
        // to wear.
        Assert.True(shop.characters[0].isPurchased && shop.characters[0].isOn && shop.characters[0].prince == 0);
        Assert.True(shop.trails[0].isPurchased);
        // Both character lists are pooled, so a hat or a body may not repeat between them either.
        // Hats and bodies are compared separately: sharing just one of them already fails.
        var looks = shop.characters.Select(c => c.look).Concat(shop.characterpercents.Select(p => p.look)).ToList();
        Assert.Equal(looks.Count, looks.Select(l => l.hat).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.body).Distinct().Count());
        var images = shop.characters.Select(c => c.image).Concat(shop.characterpercents.Select(p => p.image)).Concat(shop.trails.Select(t => t.image)).ToList();
        Assert.Equal(images.Count, images.Distinct().Count());
        // Trails are told apart by first colour and number of colours together, so two may share
        // either one but not both.
        Assert.Equal(shop.trails.Length, shop.trails.Select(t => (t.look.colors[0], t.look.colors.Length)).Distinct().Count());
    }

    [Fact]
    public void Ownership_reads_the_catalogue_until_a_record_is_stored_then_the_record()
    {
        var f = NewGame();
        Assert.Same(f.Manager.shoptest, Storage.PlayerModelHave);

        // With nothing stored the getter hands out the catalogue object, so changes go into a
        // clone; writing to it directly would alter the catalogue for the whole game.
        var owned = Storage.PlayerModelHave.Clone();
        owned.characterpercents[1].isHave = true;
        owned.characters[0].isOn = false;
        Storage.PlayerModelHave = owned;

        var read = Storage.PlayerModelHave;
        Assert.NotSame(f.Manager.shoptest, read);
        Assert.True(read.characterpercents[1].isHave);
        Assert.False(read.characterpercents[0].isHave);
        Assert.False(read.characters[0].isOn);
        // The record carries only the player's flags here; the look is the same object as in the
        // catalogue.
        Assert.Same(f.Manager.shoptest.characterpercents[1].look, read.characterpercents[1].look);
        Assert.False(f.Manager.shoptest.characterpercents[1].isHave);
    }

    /// <summary>
    /// The first two rows are not a JSON object and leave the defaults. A short list fills the
    /// entries it has. In the long list the empty entry keeps its default and the third, beyond the
    /// two in the catalogue, is ignored.
    /// </summary>
    [Theory]
    [InlineData("not json", false)]
    [InlineData("[1,2]", false)]
    [InlineData("{\"characterpercents\":[{\"isHave\":true}]}", true)]          // shorter than the catalogue
    [InlineData("{\"characterpercents\":[{\"isHave\":true},{},{\"isHave\":true}]}", true)] // longer
    [InlineData("{\"characterpercents\":[{\"isHave\":\"yes\"}]}", false)]     // a flag of the wrong kind keeps the default
    public void A_stored_record_is_read_as_far_as_it_goes(string json, bool firstPercentOwned)
    {
        var f = NewGame();
        Storage.PlayerModelHaveJson = json;
        var read = Storage.PlayerModelHave;
        Assert.Equal(firstPercentOwned, read.characterpercents[0].isHave);
        Assert.False(read.characterpercents[1].isHave);
        // No row mentions the normal characters, so they must keep the catalogue's flags.
        Assert.True(read.characters[0].isPurchased);
        bool unreadable = json == "not json" || json == "[1,2]";
        // The warning belongs to a record that cannot be read as a whole. A single flag of the
        // wrong kind falls back to its default without it.
        Assert.Equal(unreadable, f.Runtime.Log.Contains("The stored skin ownership record cannot be read", LogLevel.Warning));
    }

    [Fact]
    public void The_skin_switchers_show_only_the_worn_model()
    {
        // Called for its effect only: starting a game provides the PlayerSkin instance used next.
        NewGame();
        var skin = PlayerSkin.Instance;
        var normal = new[] { new GameObject("n0"), new GameObject("n1") };
        var percent = new[] { new GameObject("p0"), null };
        skin.modelList = normal.ToList();
        skin.modelList1 = percent.ToList();

        // Each switcher takes an index into its own list and hides the models of the other list
        // too, so just one model is visible.
        skin.UpdateModel(1);
        Assert.Equal(new[] { false, true, false }, new[] { normal[0].activeSelf, normal[1].activeSelf, percent[0].activeSelf });
        skin.UpdateModelPrecent(0);
        Assert.Equal(new[] { false, false, true }, new[] { normal[0].activeSelf, normal[1].activeSelf, percent[0].activeSelf });
        skin.UpdateModelPrecent(1);   // a missing model: the others stay hidden
        Assert.Equal(new[] { false, false, false }, new[] { normal[0].activeSelf, normal[1].activeSelf, percent[0].activeSelf });
        // An index past the end of the list is accepted: it throws nothing, and the other list
        // stays hidden.
        skin.UpdateModel(7);
        Assert.False(percent[0].activeSelf);
    }

    [Fact]
    public void Every_character_asks_for_its_portrait_from_its_own_player()
    {
        var f = NewGame();
        var pending = Portraits.Instance.pending;
        var shop = f.Manager.shoptest;
        // Every character, and the shop's preview of the worn one.
        Assert.Equal(shop.characters.Length + shop.characterpercents.Length + 1, pending.Count);
        // ToDictionary throws on a repeated key, so this line also proves that no texture is
        // requested twice.
        var byName = pending.ToDictionary(p => p.texture, p => p.model);
        // The extra request is the preview, drawn from the first model, which is the one worn in a
        // new game.
        Assert.Same(PlaySkinStore.Instance.modelList[0], byName[PlaySkinStore.Texture]);
        // The model is the player's own object or its model child.
        for (int i = 0; i < shop.characters.Length; i++)
            Assert.True(byName[shop.characters[i].image].transform.IsChildOf(f.Manager.listCharacterRadom[i].transform));
        // The shop's lists and the manager's player lists run in parallel, so entry i of one must
        // belong to entry i of the other; reordering only one would give characters the wrong
        // portrait.
        for (int i = 0; i < shop.characterpercents.Length; i++)
            Assert.True(byName[shop.characterpercents[i].image].transform.IsChildOf(f.Manager.listCharacterPercent[i].transform));
    }
}

/*
 * Builds the skin, outfit and ball shops from one layout: a grid of item buttons, a coin counter,
 * and an unlock button with a price. BuildShop picks the names, the item count and the concrete
 * ShopUI from the kind, then sets the fields common to all shops and hands the button and icon
 * arrays to the fields of that concrete type. Item index i is the link throughout: it selects the
 * button, icon and lock, and is the argument the press handler receives. The component is attached
 * last, after its references are set.
 */
using Ostrel.Engine.Rendering;
using Ostrel.Engine.UI;
using Ostrel.Quillamo.Content.Art;
using Ostrel.Quillamo.UI;

namespace Ostrel.Quillamo.Content.Scenes;

public sealed partial class ScreenBuilder
{
    /// <summary>
    /// Used for the row count as well as the column positions, so the grid stays centred if it
    /// changes; the panel's width of 700 is fixed and fits four columns of 165.
    /// </summary>
    private const int ShopColumns = 4;

    private SceneObject BuildShop(ShopKind kind)
    {
        // The last arm takes Balls and any value without a case of its own. The switches on kind
        // below must choose the same way, or the casts in the press handlers fail.
        var (name, titleKey, count) = kind switch
        {
            ShopKind.Skins => ("SkinsUI", "SHOP_SKINS", _items.m_PlayerSkins.Length),
            ShopKind.Outfits => ("TeamsUI", "SHOP_OUTFITS", _items.m_Outfits.Length),
            _ => ("BallsUI", "SHOP_BALLS", _items.m_balls.Length),
        };
        var screen = Ui.Screen(_canvas, name, false);
        var t = screen.Transform;
        ShopUI shop = kind switch
        {
            ShopKind.Skins => new SkinsUI(),
            ShopKind.Outfits => new TeamsUI(),
            _ => new BallsUI(),
        };
        shop.m_DataStorage = _data;
        shop.m_Items = _items;
        shop.m_ButtonBacks = new[] { SceneSprites.Shared.ItemBack, SceneSprites.Shared.ItemSelected };
        Backdrop(t, 0.85f);
        Title(t, titleKey, -200f, Palette.Coin, 80);
        shop.m_CoinAmount = Ui.CoinCounter(t, "Coins", Ui.TopRight, new Vector2(-160f, -80f));
        Ui.IconButton(t, "Btn_Back", Palette.UiButtonCool, Ui.TopLeft, new Vector2(90f, -80f), new Vector2(120f, 110f), Art.ArrowLeft, null, 0, shop.Btn_Back);

        // Adding ShopColumns - 1 before the integer division rounds the rows up: 11 outfits give
        // 14 / 4 = 3 rows and a height of 550, while 8 skins give 2 rows and 380.
        var grid = Ui.Panel(t, "Items", Palette.UiPanel.WithAlpha(0.95f), Ui.Center, new Vector2(0f, 140f), new Vector2(700f, 170f * ((count + ShopColumns - 1) / ShopColumns) + 40f));
        var rows = (count + ShopColumns - 1) / ShopColumns;
        var buttons = new Image[count];
        var icons = new Image[count];
        var locks = new Image[count];
        for (var i = 0; i < count; i++)
        {
            var col = i % ShopColumns;
            var row = i / ShopColumns;
            // Centres the full grid on the panel, with row 0 at the top. With 8 items in 2 rows,
            // item 0 sits at (-247.5, 85) and item 5 at (-82.5, -85). A last row that is not full
            // starts at the left instead of being centred.
            var pos = new Vector2((col - (ShopColumns - 1) * 0.5f) * 165f, ((rows - 1) * 0.5f - row) * 170f);
            // A copy per pass, because the handlers run long after the loop, when i already equals
            // count.
            var index = i;
            Action pick = kind switch
            {
                ShopKind.Skins => () => ((SkinsUI)shop).Btn_Skin(index),
                ShopKind.Outfits => () => ((TeamsUI)shop).Btn_Outfit(index),
                _ => () => ((BallsUI)shop).Btn_Ball(index),
            };
            // The item's index is added to this, so the fourth skin's button is found as
            // "Btn_Skin3".
            var handler = kind switch { ShopKind.Skins => "Btn_Skin", ShopKind.Outfits => "Btn_Outfit", _ => "Btn_Ball" };
            var button = Ui.Button(grid.Transform, handler + i, Color.White, Ui.Center, pos, new Vector2(150f, 150f), pick);
            buttons[i] = button.GetComponent<Image>()!;
            icons[i] = Ui.Image(button.Transform, "Icon", null, Color.White, Ui.Center, new Vector2(0f, 4f), new Vector2(110f, 110f));
            // Created after the icon under the same button, so the lock is drawn over it.
            locks[i] = Ui.Image(button.Transform, "Lock", Art.Lock, Color.White, Ui.Center, new Vector2(0f, 4f), new Vector2(80f, 80f));
        }
        shop.m_LockImages = locks;
        // Each shop type keeps its buttons and icons in fields of its own, so they cannot be set
        // through ShopUI. Only the outfit shop gets a title line.
        switch (shop)
        {
            case SkinsUI skins:
                skins.m_SkinButtons = buttons;
                skins.m_SkinImages = icons;
                break;
            case TeamsUI teams:
                teams.m_OutfitButtons = buttons;
                teams.m_OutfitImages = icons;
                teams.m_TeamTitle = Ui.Label(t, "TeamTitle", TeamsUI.LockedTitle, 54, Palette.UiTextLight, Ui.Bottom, new Vector2(0f, 520f), new Vector2(640f, 80f));
                break;
            case BallsUI balls:
                balls.m_BallButtons = buttons;
                balls.m_BallImages = icons;
                break;
        }

        var unlock = Ui.Button(t, "Btn_Unlock", Palette.UiButton, Ui.Bottom, new Vector2(0f, 390f), new Vector2(440f, 140f), shop.Btn_Unlock);
        var u = unlock.Transform;
        Ui.Localized(u, "Label", "UNLOCK", 40, Palette.UiTextLight, Ui.Top, new Vector2(0f, -38f), new Vector2(400f, 56f));
        Ui.Image(u, "Coin", Art.Coin, Color.White, Ui.Bottom, new Vector2(-80f, 44f), new Vector2(56f, 56f));
        shop.m_TextPrice = Ui.Label(u, "Price", "1000", 46, Palette.Coin, Ui.Bottom, new Vector2(40f, 44f), new Vector2(200f, 60f));
        shop.m_BtnUnlock = unlock.SceneObject;
        // The game plays the burst at the bought item's icon, which has a place in front of the camera.
        for (var i = 0; i < count; i++) AnchorInWorld(icons[i]);
        // The screen's name goes in front because the bursts of all the shops hang under the same
        // camera. ShowOver follows the last element so that the burst is drawn on top.
        var particle = CameraBurst(name + "UnlockBurst", new Vector3(0f, 0.5f, 4f), 50, Palette.Coin, Palette.UiTextLight, 1.6f, 1f);
        shop.m_UnlockParticle = particle;
        ShowOver(t, particle);
        screen.AddComponent(shop);
        return screen;
    }
}

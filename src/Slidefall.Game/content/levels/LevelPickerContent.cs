/*
 * Builds the level picker screen, hidden until something opens it. Build lays out the canvas,
 * hands LevelPickerMenu the viewport, strip, tile template and play label it works with, and
 * routes the play and back buttons to it. LevelTileTemplate makes one switched-off tile whose
 * button finds the picker above it when clicked.
 */
using Brackenhold.LevelProgressionUI;
using static Slidefall.Game.Content.ButtonClicks;
using static Slidefall.Game.Content.ContentColors;
using static Slidefall.Game.Content.Palette;
using static Slidefall.Game.Content.ScreenCanvas;
using static Slidefall.Game.Content.ScreenMotion;
using static Slidefall.Game.Content.ScreenStyle;

namespace Slidefall.Game.Content;

/// <summary>
/// The level picker: the strip of level tiles, the play button for the chosen level and the way back.
/// </summary>
internal static class LevelPickerContent
{
    public static void Build()
    {
        var canvas = LiveCanvas("Level Picker", LevelPickerOrder);
        var root = canvas.SceneObject;
        var group = Fader(root, 0f);
        var picker = root.AddComponent<LevelPickerMenu>();
        var back = Box("Backdrop", canvas, Hex("#0E1220"));
        back.RectTransform.Stretch();
        // The backdrop takes pointer hits, so a tap beside the buttons stops here instead of
        // reaching what lies behind the picker.
        back.raycastTarget = true;
        var title = Label("Title", canvas, "LEVELS", 110f, Ink);
        Place(title, TopCenter, new Vector2(0f, 140f), new Vector2(800f, 130f));
        var subtitle = Label("Subtitle", canvas, "Meet every goal before your moves run out", 42f, MutedInk, bold: false);
        Place(subtitle, TopCenter, new Vector2(0f, 290f), new Vector2(900f, 60f));

        var window = Box("Strip Window", canvas, Hex("#141A29"), 50f);
        Place(window, Center, new Vector2(0f, -60f), new Vector2(1000f, 300f));
        window.raycastTarget = true;
        var viewport = Group("Viewport", window);
        viewport.Stretch(20f, 0f, 20f, 0f);
        var strip = Group("Strip", viewport);
        // The strip starts with no width at the viewport's left middle, so its tiles are laid out
        // from that edge.
        strip.anchorMin = strip.anchorMax = new Vector2(0f, 0.5f);
        strip.pivot = new Vector2(0f, 0.5f);
        strip.sizeDelta = new Vector2(0f, 190f);
        picker.viewport = viewport;
        picker.strip = strip;
        // Measured from tile to tile: tiles are 172 wide, so 20 units stay free between
        // neighbours. Change it together with the tile's size.
        picker.tileSpacing = 192f;

        // The template hangs under the viewport, not the strip, which keeps it apart from the
        // strip's own children.
        var tile = LevelTileTemplate(viewport);
        picker.templateTile = tile;

        // The window spans -210 to 90 around the screen's centre and this button 155 to 325, so 65
        // units separate them.
        var play = PlacedButton("Play Level Button", canvas, "PLAY LEVEL 1", ButtonKind.Primary, 70f,
            Center, new Vector2(0f, 240f), new Vector2(680f, 170f));
        play.SceneObject.AddComponent<FocusOnEnable>();
        OnClick(play, picker, p => p.PlayCurrentLevel());
        picker.playLabel = play.GetComponentInChildren<Text>();

        var close = PlacedButton("Close Button", canvas, "BACK", ButtonKind.Secondary, 56f,
            BottomCenter, new Vector2(0f, -160f), new Vector2(420f, 130f));
        OnClick(close, picker, p => p.Hide());
        // The window was created directly under the canvas, so its parent is the canvas's own
        // rectangle; putting the window inside another group would change what the transition is
        // given.
        picker.animator = Transition(root, group, RectTransform.Of(window.Transform.Parent!.SceneObject), showOnEnable: false);
        root.SetActive(false);
    }

    private static LevelProgressTemplate LevelTileTemplate(Component parent)
    {
        var border = Box("Level Tile", parent, PanelEdge, 44f);
        border.RectTransform.anchorMin = border.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        border.RectTransform.pivot = Center;
        border.RectTransform.sizeDelta = new Vector2(172f, 172f);
        var background = Box("Background", border, PanelColor, 38f);
        // Inset by 8 on each side, which leaves a 156 unit face and lets the border show as a rim.
        background.RectTransform.Stretch(8f, 8f, 8f, 8f);
        var number = Label("Number", background, "1", 72f, Ink);
        number.RectTransform.Stretch();
        Fit(number, 36f);
        var crown = Box("Boss Icon", background, Danger, 0f, Sprite.Star(5, 0.5f));
        Place(crown, Center, Vector2.Zero, new Vector2(110f, 110f));
        crown.SceneObject.SetActive(false);
        var tile = border.SceneObject.AddComponent<LevelProgressTemplate>();
        tile.border = border;
        tile.background = background;
        tile.text = number;
        tile.bossIcon = crown;
        var button = border.SceneObject.AddComponent<Button>();
        button.targetGraphic = border;
        border.raycastTarget = true;
        // The handler captures nothing from this method and reaches both the tile and the picker
        // through the button it is given, so it does not depend on the template itself. With no
        // picker above the button, the click still registers but nothing is selected.
        button.onClick.AddAuthored(button, b =>
        {
            Click();
            b.GetComponentInParent<LevelPickerMenu>(includeInactive: true)?.SelectLevel(b.SceneObject);
        });
        border.SceneObject.SetActive(false);
        return tile;
    }
}

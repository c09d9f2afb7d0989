/*
 * Builds the privacy consent screen and hands its pieces to one ComplianceScript, whose methods
 * the three buttons call. The script is created first, already holding the name of the splash
 * scene, because the widgets made afterwards are bound to it. Build then fills in the script's
 * references to the consent panel, the decline button and the policy view, and returns with the
 * consent panel switched off.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The first scene of the game: the consent screen. Once the player has agreed it passes straight on to the
/// splash screen, showing nothing of itself.
/// </summary>
public static class ConsentScene
{
    public static void Build(World w)
    {
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        var consent = w.CreateObject("Compliance").AddComponent(new ComplianceScript { firstGameSceneName = SceneNames.Splash });

        var bg = UiKit.Node(canvas, "Bg", rt => rt.Stretch());
        consent.Bg = bg;
        UiKit.Box(bg, "Logo", UiKit.At(0.5f, 0, 0, 330, 620, 505), Color.white, 0, Art.Logo);
        var card = UiKit.Box(bg, "Card", UiKit.At(0.5f, 0, 0, 1175, 920, 1030), Palette.Card, 0, UiKit.CardPicture, blocks: true);
        var ribbon = UiKit.Box(card, "Title", rt => { rt.anchorMin = new(0.5f, 0); rt.anchorMax = new(0.5f, 0); rt.anchoredPosition = new(0, 10); rt.sizeDelta = new(640, 140); }, Color.white, 0, Art.Badge(Strings.YourPrivacy, Palette.Orange));
        // The ribbon overlaps the card's top edge and is only decoration, so it is taken out of
        // hit testing.
        ribbon.GetComponent<Image>()!.raycastTarget = false;
        UiKit.Label(card, "Text",
            Strings.ConsentText,
            42, Palette.Ink, UiKit.At(0.5f, 0, 0, 260, 840, 250));

        // Read once, while the scene is built; the button's lambda keeps this string, and a
        // missing address reaches the script as empty text instead of null.
        string link = w.Service<GameServices>().PrivacyPolicyUrl ?? "";
        UiKit.Button(card, "PrivacyPolicyBtn", Strings.ReadThePolicy, Palette.Blue, UiKit.At(0.5f, 0, 0, 490, 620, 140), () => consent.PrivacyPolicyButton(link), 50);
        UiKit.Button(card, "AgreeBtn", Strings.IAgree, Palette.Green, UiKit.At(0.5f, 0, 0, 690, 620, 170), consent.AgreeButtonFunc, 70);
        consent.DontAgreeButton = UiKit.Button(card, "DontAgreeBtn", Strings.IDontAgree, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 870, 420, 110), consent.DontAgreeButtonFunc, 42);
        UiKit.Label(card, "DontAgreeHint", Strings.DeclineHint, 32, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 965, 860, 50));
        // Switched off only after its children are attached. The backdrop hangs on the canvas, not
        // on this node, so it stays up while the consent panel is hidden.
        bg.SetActive(false);

        // Parented to the canvas, not to Bg, so the policy view does not depend on Bg being
        // active.
        consent.PolicyPanel = PolicyView.Build(w, canvas);
    }
}

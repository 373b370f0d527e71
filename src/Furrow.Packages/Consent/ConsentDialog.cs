/*
 * Asks the user for ad consent and hands the answer on. Both public methods that open the form
 * store the caller's completion in Pending and start a timer; Build then creates the canvas, and
 * either button runs Answer, which records the choice in ConsentInfo, takes the form down and
 * posts the completion with null. Pending covers the whole span from request to answer, so a
 * further request for the form in that time gets error 3 instead of a second form. The state
 * belongs to the current World rather than to static fields.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Engine;

namespace Furrow.Packages.Consent;

/// <summary>
/// The consent form: a dialog above everything else ("ConsentForm") with a title, an explanation and the two
/// answers "ConsentAccept" and "ConsentDecline". Either answer obtains consent and closes the form.
/// </summary>
public static class ConsentDialog
{
    /// <summary>
    /// Must stay above AdOverlay.SortOrder (30000); otherwise a banner or full-screen ad could
    /// cover the answer buttons.
    /// </summary>
    public const int SortOrder = 31000;
    public const string Title = "Your privacy matters";
    public const string Message =
        "We and our advertising partners use your device's identifier and basic usage data to show you ads, " +
        "measure how they perform and keep this game free. Accept to see ads that suit you, or decline to see " +
        "ads that are not personalised. You can change your mind at any time in the settings.";

    private sealed class State
    {
        public GameObject? Form;
        public GameObject? CanvasRoot;
        /// <summary>
        /// Non-null from the request until the answer, including the load delay when nothing is on
        /// screen yet and IsShowing is still false. It is the test for a busy form.
        /// </summary>
        public Action<ConsentError?>? Pending;
        public float LoadDelay = 0.2f;
    }

    /// <summary>
    /// Looked up on each access, so the code follows World.Current and one world's pending form
    /// does not block another's.
    /// </summary>
    private static State S => World.Current.Local<State>();

    /// <summary>Whether the form is on screen.</summary>
    public static bool IsShowing => S.Form is { IsAlive: true, ActiveInHierarchy: true };

    /// <summary>Seconds the form takes to load before it shows.</summary>
    public static float LoadDelay { get => S.LoadDelay; set => S.LoadDelay = value; }

    /// <summary>Loads and shows the form when the user must still be asked; the completion follows the answer.</summary>
    public static void LoadAndShowIfRequired(Action<ConsentError?> completion)
    {
        var world = World.Current;
        // Tested before Pending, so a caller who needs no answer gets null at once, even while the
        // privacy options form is open.
        if (ConsentInfo.Status != ConsentStatus.Required)
        {
            // Success and error alike reach the completion through PostToMainThread, so callers
            // have one delivery path whether or not a form was shown.
            world.PostToMainThread(() => completion(null));
            return;
        }
        if (S.Pending is not null)
        {
            world.PostToMainThread(() => completion(new ConsentError(3, "The consent form is already showing.")));
            return;
        }
        S.Pending = completion;
        // The delay is read now; setting LoadDelay afterwards affects later requests but not this
        // one.
        world.Timers.After(LoadDelay, Build);
    }

    /// <summary>
    /// Shows the form again whatever the status, so the user can change an earlier answer (the privacy options
    /// of the settings); the completion follows the new answer.
    /// </summary>
    public static void ShowPrivacyOptionsForm(Action<ConsentError?> completion)
    {
        var world = World.Current;
        if (S.Pending is not null)
        {
            world.PostToMainThread(() => completion(new ConsentError(3, "The consent form is already showing.")));
            return;
        }
        // From here on the path is the same as for a required form. The earlier answer stays in
        // ConsentInfo until a button is pressed.
        S.Pending = completion;
        world.Timers.After(LoadDelay, Build);
    }

    private static void Answer(ConsentAnswer answer)
    {
        // The first answer clears Pending, so a double press or a press on the other button has no
        // further effect.
        if (S.Pending is null) return;
        // Recorded before the completion is posted, so the callback finds the new answer in
        // ConsentInfo.
        ConsentInfo.Answered(answer);
        var done = S.Pending;
        // Cleared before the completion is posted, so the callback may request the form again
        // without getting error 3.
        S.Pending = null;
        if (S.CanvasRoot is not null && S.CanvasRoot.IsAlive)
        {
            S.CanvasRoot.SetActive(false);
            World.Current.Destroy(S.CanvasRoot);
        }
        S.Form = null;
        S.CanvasRoot = null;
        World.Current.PostToMainThread(() => done(null));
    }

    private static void Build()
    {
        var root = S.CanvasRoot = new GameObject("Consent Canvas");
        root.AddComponent<UIRect>().Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        // If a scene load removed the form, no button would be left to clear Pending, and later
        // requests would be refused with error 3.
        World.Current.DontDestroyOnLoad(root);

        var form = S.Form = new GameObject("ConsentForm", root.Transform);
        form.AddComponent<UIRect>().Stretch();
        var dim = form.AddComponent<Image>();
        dim.Color = Color.Hex(0x05080C, 0.78f);

        var card = Node(form.Transform, "Consent Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 480));
        var cardImg = card.AddComponent<Image>();
        cardImg.Color = Color.Hex(0xFBFAF6);
        cardImg.GradientBottom = Color.Hex(0xEDEAE1);
        cardImg.CornerRadius = 24;
        cardImg.BorderColor = Color.Hex(0xD9D3C4);
        cardImg.BorderWidth = 2;

        var shield = Node(card.Transform, "Consent Icon", new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(68, 68));
        var shieldImg = shield.AddComponent<Image>();
        shieldImg.Color = Color.Hex(0x2F80C8);
        shieldImg.GradientBottom = Color.Hex(0x1F5C96);
        // Half of the 68 side, which makes the icon's square a circle.
        shieldImg.CornerRadius = 34;
        Label(shield.Transform, "Consent Icon Mark", "i", 44, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(68, 68), Color.White);

        Label(card.Transform, "Consent Title", Title, 40, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(680, 54), Color.Hex(0x1C2530));
        var body = Label(card.Transform, "Consent Text", Message, 22, new Vector2(0.5f, 0), new Vector2(0, 245), new Vector2(670, 180), Color.Hex(0x3A4653));
        // Wrapping is set here because this file's Label has no parameter for it, and the message
        // is far too long for one line of 670 units.
        body.Wrap = true;

        AnswerButton(card.Transform, "ConsentDecline", "Decline", new Vector2(-170, -62), Color.Hex(0xE4E0D6), Color.Hex(0xCFC9BA), Color.Hex(0x1C2530),
            () => Answer(ConsentAnswer.NonPersonalised));
        AnswerButton(card.Transform, "ConsentAccept", "Accept", new Vector2(170, -62), Color.Hex(0x2F80C8), Color.Hex(0x1F5C96), Color.White,
            () => Answer(ConsentAnswer.Personalised));
    }

    private static void AnswerButton(Transform parent, string name, string caption, Vector2 position, Color top, Color bottom, Color text, Action action)
    {
        // Anchored to the card's bottom edge, so a y of -62 puts the centre 62 units above it.
        // With x at -170 and 170 and a width of 300, the two buttons span -320 to -20 and 20 to
        // 320, leaving 40 between them.
        var go = Node(parent, name, new Vector2(0.5f, 1), position, new Vector2(300, 72));
        var img = go.AddComponent<Image>();
        img.Color = top;
        img.GradientBottom = bottom;
        img.CornerRadius = 36;
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.Add(name, action);
        Label(go.Transform, name + " Caption", caption, 30, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 72), text);
    }

    /// <summary>
    /// The pivot is fixed at the centre, so position gives the node's middle whatever the anchor
    /// is.
    /// </summary>
    private static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        return go;
    }

    private static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color color)
    {
        var go = Node(parent, name, anchor, position, box);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }
}

using System.Collections;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using Townwright.Engine.UI;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.frontend;

/// <summary>
/// The one-line popup at the top of the screen: building hints and feed posts. Every prompt gets
/// a new number and its fades and waits belong to that number, so a newer prompt quietly takes
/// over the timing of the one before.
/// </summary>
public class PopupText : Component
{
    public static PopupText? instance;

    public CanvasGroup? cg;
    public int promptID;
    public float fadeSpeed = 4f;
    public UiText? buildingText;
    public UiText? vurizadText;
    public float defaultWaitTime = 5f;
    public GameObject? vurizadAvatar;
    /// <summary>The avatar's picture, tinted with the poster's colour.</summary>
    public UiImage? vurizadAvatarImage;
    public AudioClip? vurizadSound;
    /// <summary>The colours posters are drawn in; each post picks one.</summary>
    public EngineColor[] avatarColours =
    {
        EngineColor.FromBytes(0xE0, 0x5A, 0x6E), EngineColor.FromBytes(0x3A, 0x86, 0xFF), EngineColor.FromBytes(0x8E, 0x6C, 0xEF),
        EngineColor.FromBytes(0xF2, 0x9E, 0x2E), EngineColor.FromBytes(0x2E, 0x9E, 0x5B),
    };
    /// <summary>The poster of the post showing now, as an index into <see cref="avatarColours"/>.</summary>
    public int avatarIndex;
    /// <summary>The face drawn for the post's writer, when the post line has one.</summary>
    public IPosterFace? posterFace;
    /// <summary>The prompt on screen is a post (not a building hint).</summary>
    bool showingPost;
    readonly Random avatarRandom = new();
    public bool currentTextIsBuilding;

    protected override void OnCreate()
    {
        cg ??= Get<CanvasGroup>() ?? Add<CanvasGroup>();
        instance = this;
        cg.alpha = 0f;
        cg.blocksPointer = false;
    }

    public void ShowText(int id, bool persistant, bool isTweet)
    {
        Show(GameTexts.instance?.GetText(id) ?? "", persistant, isTweet);
        if (!isTweet) currentTextIsBuilding = true;
    }

    public void ShowText(string text, bool persistant, bool isTweet)
    {
        Show(text, persistant, isTweet);
        if (isTweet && avatarColours.Length > 0) UIEffects.instance?.SpawnVurizadEffect(vurizadAvatarImage?.sprite, avatarColours[avatarIndex]);
    }

    /// <summary>A feed post with its writer's face; the feed hears when it has faded.</summary>
    public void ShowPost(string text, int face)
    {
        ShowText(text, false, true);
        posterFace?.ShowFace(face);
        // The first post a player sees brings the card that explains the feed.
        progression.TutorialManager.instance?.StartVurizadTutorial();
    }

    void Show(string text, bool persistant, bool isTweet)
    {
        // A hint over a post ends the post as surely as its fade would.
        if (showingPost && !isTweet) PostGone();
        showingPost = isTweet;
        var shown = isTweet ? vurizadText : buildingText;
        var hidden = isTweet ? buildingText : vurizadText;
        hidden?.gameObject.SetActive(false);
        if (shown is not null)
        {
            shown.gameObject.SetActive(true);
            shown.text = text;
        }
        vurizadAvatar?.SetActive(isTweet);
        if (isTweet) NewPoster();
        promptID++;
        int n = promptID;
        StartRoutine(Fade(1f, n));
        if (!persistant) StartRoutine(WaitToFade(n));
    }

    /// <summary>Each post comes from someone new: pick a poster and ring the feed's bell.</summary>
    void NewPoster()
    {
        if (avatarColours.Length > 0)
        {
            avatarIndex = avatarRandom.Next(avatarColours.Length);
            if (vurizadAvatarImage is not null) vurizadAvatarImage.color = avatarColours[avatarIndex];
        }
        AudioHandler.instance?.PlayGlobalSound(vurizadSound, 1f);
    }

    IEnumerator Fade(float target, int n)
    {
        if (cg is null) yield break;
        float from = cg.alpha, t = 0f;
        while (t < 1f)
        {
            yield return null;
            if (promptID != n) yield break;
            t = MathF.Min(1f, t + Time.RealDelta * fadeSpeed);
            cg.alpha = from + (target - from) * t;
        }
        if (target == 0f)
        {
            currentTextIsBuilding = false;
            if (showingPost) PostGone();
        }
    }

    void PostGone()
    {
        showingPost = false;
        progression.VurizadQueue.instance?.ChangeVurizadActive(false);
    }

    IEnumerator WaitToFade(int n)
    {
        float waited = 0f;
        while (waited < defaultWaitTime)
        {
            yield return null;
            if (promptID != n) yield break;
            waited += Time.RealDelta;
        }
        StartRoutine(Fade(0f, n));
    }

    public void ForceFade() => StartRoutine(Fade(0f, promptID));

    public void ChangeText(string newText)
    {
        if (buildingText is not null) buildingText.text = newText;
    }

    public bool isShowing => cg is not null && cg.alpha > 0f;

    internal static void ResetStatics() => instance = null;
}

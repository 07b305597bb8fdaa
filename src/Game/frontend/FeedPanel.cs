using Townwright.Engine.Core;
using Townwright.Engine.UI;
using Townwright.Game.progression;

namespace Townwright.Game.frontend;

/// <summary>
/// The feed screen: the residents' recent posts, newest at the top, each with its writer's face
/// and the day it was posted. It is filled afresh each time it opens, and follows new posts
/// while open.
/// </summary>
public class FeedPanel : Component
{
    /// <summary>Makes one row for a post under the list.</summary>
    public Func<Transform, FeedPost, GameObject>? rowTemplate;
    public ScrollList? list;
    /// <summary>Shown instead of the list while nobody has posted.</summary>
    public GameObject? emptyNote;
    public readonly List<GameObject> rows = new();

    VurizadQueue? heard;

    protected override void OnEnable()
    {
        Listen(VurizadQueue.instance);
        Refresh();
    }

    protected override void OnDisable() => Listen(null);

    void Listen(VurizadQueue? feed)
    {
        if (heard is not null) heard.posted -= OnPosted;
        heard = feed;
        if (heard is not null) heard.posted += OnPosted;
    }

    void OnPosted(FeedPost post) => Refresh();

    /// <summary>One row per recent post, newest first.</summary>
    public void Refresh()
    {
        foreach (var row in rows) Destroy(row);
        rows.Clear();
        var posts = VurizadQueue.instance?.recentPosts ?? new List<FeedPost>();
        var content = list?.content;
        if (rowTemplate is not null && content is not null)
            foreach (var post in posts) rows.Add(rowTemplate(content, post));
        emptyNote?.SetActive(posts.Count == 0);
        list?.ScrollToTop();
    }
}

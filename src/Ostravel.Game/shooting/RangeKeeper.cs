using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Game.killcam;

namespace Ostravel.Game.shooting;

/// <summary>
/// Keeps the range stocked: every plate and soldier placed through <see cref="Place"/> stands up
/// again (a fresh copy of its template on its spot) <see cref="resetDelay"/> seconds after it went
/// down, so there is always something to shoot at.
/// </summary>
public class RangeKeeper : Behaviour
{
    public float resetDelay = 9f;

    sealed class Post
    {
        public GameObject Template = null!;
        public Vector3 Position;
        public Quaternion Rotation;
        public string Name = "";
        public GameObject? Instance;
        public EnemyController? Enemy;
    }

    readonly List<Post> posts = new();

    public int Count => posts.Count;
    /// <summary>Targets standing now.</summary>
    public int Standing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < posts.Count; i++)
                if (posts[i].Enemy is { IsDown: false, IsDestroyed: false }) n++;
            return n;
        }
    }

    /// <summary>Puts a copy of <paramref name="template"/> at a spot and keeps it stocked; returns the copy.</summary>
    public GameObject Place(GameObject template, string name, Vector3 position, float yaw)
    {
        var post = new Post { Template = template, Name = name, Position = position, Rotation = GameMath.Euler(0f, yaw, 0f) };
        posts.Add(post);
        Stand(post);
        return post.Instance!;
    }

    void Stand(Post post)
    {
        var go = Runtime.Instantiate(post.Template, post.Position, post.Rotation);
        go.Name = post.Name;
        post.Instance = go;
        post.Enemy = go.GetComponent<EnemyController>();
    }

    protected override void OnFrame()
    {
        float now = Time.Time;
        for (int i = 0; i < posts.Count; i++)
        {
            var p = posts[i];
            if (p.Enemy == null || !p.Enemy.IsDown || now - p.Enemy.DownTime < resetDelay) continue;
            Destroy(p.Instance!);
            Stand(p);
        }
    }
}

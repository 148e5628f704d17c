using System.Globalization;
using System.Numerics;
using ZarnPolice.Engine.Core;

namespace ZarnPolice.Game.Pickups;

/// <summary>
/// The run's coins: made up front and handed out first-free-first. A coin is free while it is inactive; when every
/// coin is out, one more is made.
/// </summary>
public sealed class PooledCoin : Component
{
    public Template? CoinYellowTemplate;
    public int CoinPoolSize;
    internal List<Entity> CoinYellow = new();

    private static PooledCoin? instance;

    /// <summary>The pool of the loaded run scene; null once its scene is gone.</summary>
    public static PooledCoin? Instance
    {
        get => instance is { IsDestroyed: false } ? instance : null;
        internal set => instance = value;
    }

    protected override void OnCreated()
    {
        if (Instance != null)
        {
            Destroy(Entity);
            World.Log.Error("Multiple instances of PooledCoin!");
        }
        else Instance = this;

        CoinYellow = new List<Entity>(Math.Max(CoinPoolSize, 0) + 16);
        if (CoinYellowTemplate == null) return;
        for (int i = 0; i < CoinPoolSize; i++)
        {
            var coin = World.Instantiate(CoinYellowTemplate);
            CoinYellow.Add(coin);
            coin.Transform.SetParent(Transform);
            coin.SetActive(false);
        }
    }

    /// <summary>Every coin the pool has made, for diagnostics and soaks.</summary>
    public int CoinsMade => CoinYellow.Count;

    /// <summary>Coins now out on the street.</summary>
    public int CoinsOut
    {
        get
        {
            int n = 0;
            for (int i = 0; i < CoinYellow.Count; i++) if (CoinYellow[i].ActiveInHierarchy) n++;
            return n;
        }
    }

    /// <summary>Puts the first free coin at the marker's world position; makes one more when none is free.</summary>
    public Entity? GetCoin(Transform tr)
    {
        var at = tr.Position;
        for (int i = 0; i < CoinYellow.Count; i++)
        {
            var coin = CoinYellow[i];
            if (coin.IsDestroyed || coin.ActiveInHierarchy) continue;
            coin.SetActive(true);
            LogHandOut(at, coin.Transform.LocalPosition);
            coin.Transform.LocalPosition = at;
            return coin;
        }

        if (CoinYellowTemplate == null) return null;
        var made = World.Instantiate(CoinYellowTemplate, at);
        CoinYellow.Add(made);
        return made;
    }

    // two positions of up to three floats of 42 characters each, their brackets and commas and the word between
    private const int HandOutLineLength = 2 * (3 * 42 + 6) + 9;

    /// <summary>Logs "(x, y, z)transform(x, y, z)", the marker and where the coin last was, one decimal each; the
    /// line is put together on the stack, since coins are handed out all through a run.</summary>
    private void LogHandOut(Vector3 at, Vector3 was)
    {
        Span<char> line = stackalloc char[HandOutLineLength];
        int n = Put(line, 0, at);
        "transform".CopyTo(line[n..]);
        n = Put(line, n + "transform".Length, was);
        World.Log.Info(line[..n]);
    }

    /// <summary>Writes a position as "(x, y, z)" with one decimal each at <paramref name="n"/>; returns the end.</summary>
    private static int Put(Span<char> line, int n, Vector3 v)
    {
        line[n++] = '(';
        n = Put(line, n, v.X);
        ", ".CopyTo(line[n..]);
        n = Put(line, n + 2, v.Y);
        ", ".CopyTo(line[n..]);
        n = Put(line, n + 2, v.Z);
        line[n++] = ')';
        return n;
    }

    private static int Put(Span<char> line, int n, float f)
    {
        f.TryFormat(line[n..], out int written, "F1", CultureInfo.InvariantCulture);
        return n + written;
    }
}

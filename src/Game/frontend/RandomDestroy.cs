using Townwright.Engine.Core;

namespace Townwright.Game.frontend;

/// <summary>Keeps its object only now and then: a draw in [0, 100) above <see cref="chanceToSurvive"/> removes it.</summary>
public sealed class RandomDestroy : Component
{
    /// <summary>Percent: 1 keeps about one object in a hundred, 100 keeps every one.</summary>
    public float chanceToSurvive = 1f;

    protected override void OnStart() => Roll(GameRandom.Range(0f, 100f));

    /// <summary>Removes the object when the draw is above the chance to survive.</summary>
    public void Roll(float draw)
    {
        if (draw > chanceToSurvive) Destroy(gameObject);
    }
}

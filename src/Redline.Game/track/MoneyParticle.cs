using Redline.Engine.Core;

/// <summary>Marks the money particles the wallet takes from its pool where money is picked up.</summary>
public sealed class MoneyParticle : Component
{
}

/// <summary>Whether the shield boost also protects against gates that lower the speed.</summary>
public enum ShieldProtectionType
{
    NotAffectedByRedGates = 0,
    AffectedByRedGates = 1,
}

namespace Motor;

/// <summary>Hands one property of one copy its asset: at once, later, or a stand-in at once and the asset later.</summary>
public delegate void AssetSupply(Action<MotorObject?> assign);

/// <summary>The say that a format which embeds templates has in them.</summary>
public interface ITemplateHost
{
    /// <summary>Where a component's property gets its asset from; null when it is written as in any template.</summary>
    AssetSupply? FindSupply(JsonPlace json, Type wanted);

    /// <summary>The component to make in a new copy: the written type, or one derived from it.</summary>
    Type ChooseComponent(Type written);
}

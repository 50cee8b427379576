namespace Zerv.Client.Characters;

/// <summary>Authoring notes on a character's point objects. Templates may carry it; nothing in the client reads it.</summary>
public sealed class SkeletonSlotInit : Component
{
    public const string START_STR = "AutoCreate_";

    public List<CustomSlotAttachment> attachmentList = [];
}

public sealed class CustomSlotAttachment(string? slotName, string? pointName)
{
    public string? slotName = slotName;
    public string? pointName = pointName;
    public string? path;
    public bool isCreated;

    public CustomSlotAttachment() : this(null, null)
    {
    }
}

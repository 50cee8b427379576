namespace Zerv.Skeletal.Data;

/// <summary>Attachments by slot and name, so that the same animations can move different outfits.</summary>
public sealed class SkeletonSkin(string name)
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = [];

    public string Name { get; } = name;

    public Attachment? Find(int slot, string name) => _attachments.GetValueOrDefault((slot, name));

    /// <summary>Takes in another skin's attachments, in place of any with the same slot and name.</summary>
    public void Add(SkeletonSkin other)
    {
        foreach (var (place, attachment) in other._attachments)
        {
            _attachments[place] = attachment;
        }
    }

    internal void Add(int slot, Attachment attachment) => _attachments[(slot, attachment.Name)] = attachment;
}

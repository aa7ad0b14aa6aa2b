namespace Gridblast.GameServer.Storage;

/// <summary>One entry of the present box.</summary>
public sealed class Present
{
    public int Id { get; set; }

    public int ContentType { get; set; }

    public int ContentId { get; set; }

    public int ContentNum { get; set; }

    public string TitleKey { get; set; } = "";

    public string MessageKey { get; set; } = "";

    /// <summary>"yyyy-MM-dd HH:mm:ss" in UTC.</summary>
    public string Created { get; set; } = "";
}

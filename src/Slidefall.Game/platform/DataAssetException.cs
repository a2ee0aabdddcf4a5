/// <summary>A shipped data asset that cannot be used; the message names the file and the field.</summary>
public sealed class DataAssetException : Exception
{
    public DataAssetException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}

namespace ReelRally.Engine.Storage;

/// <summary>The steps of one write of the store file, in order; a test can fail any of them.</summary>
internal enum StoreWriteStep
{
    /// <summary>Creating the temporary file beside the store file.</summary>
    CreateTemporary,

    /// <summary>Writing the new content into the temporary file.</summary>
    Write,

    /// <summary>Flushing the temporary file to the disk.</summary>
    Flush,

    /// <summary>Renaming the temporary file over the store file.</summary>
    Replace,
}

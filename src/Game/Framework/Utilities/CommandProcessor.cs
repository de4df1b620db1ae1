namespace Orvel;

/// <summary>Runs commands and undoes them in the order they were run, oldest first.</summary>
public sealed class CommandProcessor(int maxCount)
{
    /// <summary>Sizes the queue's initial storage only; no limit is enforced.</summary>
    private readonly Queue<ICommand> commands = new(maxCount);

    public int Count => commands.Count;

    public void Process(ICommand command)
    {
        commands.Enqueue(command);
        command.Execute();
    }

    public void Undo()
    {
        if (commands.Count > 0) commands.Dequeue().Undo();
    }
}

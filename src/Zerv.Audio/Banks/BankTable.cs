/*
 * Keeps the loaded banks and links their buses to the mixer. Load reads a bank only when its name
 * is new, and Unload undoes that when the count runs out. Both change the table and the buses
 * under Mixer.Gate, because mixing reads the bus levels while it holds that lock. Look-ups go
 * through the banks until one has the key.
 */
using System.Diagnostics.CodeAnalysis;

namespace Zerv.Audio.Banks;

/// <summary>The loaded banks by name, each with a count of references, and the look-up of what they declare.</summary>
internal sealed class BankTable(Mixer mixer)
{
    private readonly Dictionary<string, Bank> _banks = [];

    public IReadOnlyCollection<string> Names => _banks.Keys;

    public bool Contains(string name) => _banks.ContainsKey(name);

    public void Load(string name, Func<Bank> read, bool loadSamples)
    {
        if (_banks.TryGetValue(name, out var bank))
        {
            bank.References++;
        }
        else
        {
            // If the read throws, nothing has been added yet; it also runs before Add takes the
            // lock.
            Add(name, bank = read());
        }
        if (loadSamples)
        {
            bank.LoadSamples();
        }
    }

    public void Unload(string name, bool force)
    {
        // After two loads, the first Unload leaves a count of 1 and returns; the second reaches 0
        // and goes on.
        if (!_banks.TryGetValue(name, out var bank) || (--bank.References > 0 && !force))
        {
            return;
        }
        lock (Mixer.Gate)
        {
            _banks.Remove(name);
            foreach (var (path, level) in bank.Buses)
            {
                mixer.BusAt(path).Withdraw(level);
            }
            mixer.ForEachInstance(instance =>
            {
                // Compared by reference, so an instance of another bank's event with the same path
                // plays on.
                if (bank.Events.GetValueOrDefault(instance.Description!.Path) == instance.Description)
                {
                    instance.Invalidate();
                }
            });
        }
    }

    public EventDescription? FindEvent(string? path) => Knows(path) ? Find(path, static bank => bank.Events) : null;

    public Bus? FindBus(string? path) =>
        path == Bus.MasterPath || (Knows(path) && Find(path, static bank => bank.Buses) is not null) ? mixer.BusAt(path) : null;

    public Parameter? FindParameter(string name) => Find(name, static bank => bank.Parameters);

    private void Add(string name, Bank bank)
    {
        lock (Mixer.Gate)
        {
            _banks.Add(name, bank);
            foreach (var (path, level) in bank.Buses)
            {
                mixer.BusAt(path).Declare(level);
            }
        }
    }

    /// <summary>
    /// The beginning and the entry may come from different banks. Without a matching beginning,
    /// even a loaded event is not found.
    /// </summary>
    private bool Knows([NotNullWhen(true)] string? path) => path is not null
        && _banks.Values.Any(bank => bank.Paths.Any(beginning => path.StartsWith(beginning, StringComparison.Ordinal)));

    /// <summary>
    /// When banks share a key, the one enumerated first wins.
    /// </summary>
    private T? Find<T>(string key, Func<Bank, Dictionary<string, T>> table) where T : class
    {
        foreach (var bank in _banks.Values)
        {
            if (table(bank).TryGetValue(key, out var found))
            {
                return found;
            }
        }
        return null;
    }
}

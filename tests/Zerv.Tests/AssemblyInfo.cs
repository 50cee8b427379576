// There is one world per process, so tests take turns.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

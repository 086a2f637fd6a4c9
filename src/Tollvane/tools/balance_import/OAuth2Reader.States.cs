using Engine.Platform;
using GoogleSheets;

namespace GoogleTables;

public sealed partial class OAuth2Reader
{
    /// <summary>A step of an import.</summary>
    public abstract class BaseState
    {
        protected Context _context = null!;

        /// <summary>Gives the state its import, then runs <see cref="OnActivate"/>.</summary>
        public void Activate(Context context)
        {
            _context = context;
            OnActivate();
        }

        /// <summary>Runs when the state is pushed.</summary>
        public virtual void OnActivate() { }

        /// <summary>Runs when the state is popped.</summary>
        public virtual void Deactive() { }
    }

    /// <summary>Checks the document id, then moves on to its tabs.</summary>
    public sealed class DocumentListState : BaseState
    {
        public override void OnActivate()
        {
            var descriptor = _context.SpreadsheetDescriptor;
            if (string.IsNullOrEmpty(descriptor.ID))
            {
                _context.Fail(EmptyDocumentIdMessage);
                return;
            }
            _context.PopState();
            _context.PushState(new DocumentTabsState(descriptor));
        }
    }

    /// <summary>Gets the document's tab list, keeps the wanted tabs and hands each to the import.</summary>
    public sealed class DocumentTabsState : BaseState
    {
        private readonly SheetDescriptor _spreadsheet;
        private readonly List<Item> _items = new();

        public DocumentTabsState(SheetDescriptor spreadsheet) => _spreadsheet = spreadsheet;

        /// <summary>A tab of the document and whether it is picked.</summary>
        public sealed class Item
        {
            public bool IsSelected;
            public Sheet Entry = null!;
        }

        public override void OnActivate()
        {
            var service = _context.Service ?? throw new InvalidOperationException("GoogleTableTool: not signed in");
            string id = _spreadsheet.ID ?? "";
            var document = Call(_context, ct => service.GetSpreadsheetAsync(id, ct));
            _items.Clear();
            foreach (var sheet in document.Sheets ?? [])
            {
                var predicate = _context.ListPredicate;
                if (predicate is null || predicate(sheet.Properties?.SheetId))
                    _items.Add(new Item { Entry = sheet });
            }

            if (!_context.SilenceMode)
                return;
            if (_items.Count == 0)
            {
                _context.Fail(PageNotFoundMessage);
                return;
            }
            foreach (var item in _items)
            {
                EngineLog.Info("GoogleTableTool: import " + item.Entry.Properties?.Title + " begin");
                _context.SelectEntriesCallback?.Invoke([item.Entry]);
            }
        }
    }
}

// Every Dapper call of the server is compiled at build time (Dapper.AOT's interceptors): no reflection or generated IL
// at run time, so the server runs compiled ahead of time as it runs on the JIT.
[module: Dapper.DapperAot]
// tuples take the columns by position, as Dapper itself binds them (the queries name no tuple fields)
[module: Dapper.BindTupleByName(false)]

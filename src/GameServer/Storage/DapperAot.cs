// Every Dapper call of the server is compiled at build time (Dapper.AOT's interceptors): no reflection or generated IL
// at run time, so the server runs compiled ahead of time as it runs on the JIT. Rows are named classes (not tuples)
// that the generated code can reach (not private).
[module: Dapper.DapperAot]

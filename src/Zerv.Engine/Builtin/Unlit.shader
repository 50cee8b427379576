@shader Zerv/Unlit
@property texture _MainTex white
@property color _Color 1 1 1 1

@fragment
vec4 fragment() { return texture(_MainTex, vUv) * vColor * _Color; }
